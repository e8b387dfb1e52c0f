namespace CashArena.Engine;

/// <summary>A handle to one playing sound of an <see cref="IAudioDevice"/>; the default handle plays nothing.</summary>
public readonly record struct AudioVoice(int Id)
{
    public bool IsNone => Id == 0;
}
