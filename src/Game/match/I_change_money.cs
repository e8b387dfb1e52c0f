namespace CashArena.Game;

/// <summary>Something that carries money: pickups add to it.</summary>
public interface I_change_money
{
    void Add_money(int _score);

    void Remove_money(int _score);
}
