using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A character's parked car: creates the character at the start of the scene (unless the scene
/// gives it one), names it, is where it reappears after a hit, and banks what it carries when it
/// walks in. The money stack on the car grows with the banked total.
/// </summary>
public class Money_car : Component
{
    /// <summary>The character's name: the match's records call it so, and its label shows it unless a drawn name replaces it.</summary>
    public string Name_player = "Test name";

    /// <summary>Colour of the name label.</summary>
    public Color4 Color_player = Color4.White;

    /// <summary>Where the character is created and where it reappears after a hit.</summary>
    public Transform? Point_spawn_player;

    /// <summary>The character to create: the player's or a rival's template.</summary>
    public Abstract_Character? Player_prefab;

    /// <summary>The car's character.</summary>
    public Abstract_Character? My_player;

    /// <summary>The visible stack of banked money.</summary>
    public SceneObject? Stack_money;

    /// <summary>Uniform scale of the stack per unit of banked money.</summary>
    public float Stack_money_to_Score = 0.001f;

    /// <summary>The car's renderers, for recolouring (nothing recolours them during a match).</summary>
    public MeshDrawer[] Mesh_color_array = Array.Empty<MeshDrawer>();

    [NotCopied] private string? _shown_name;

    /// <summary>The name as drawn on the label, the ranking and the end table: the player's language's word when one was given, else <see cref="Name_player"/>.</summary>
    public string Find_out_Shown_name => _shown_name ?? Name_player;

    /// <summary>The spawn point (the transform itself, read at the moment of use).</summary>
    public Transform? Find_out_Point_transform => Point_spawn_player;

    /// <summary>The car's character (read-only).</summary>
    public Abstract_Character? Find_out_My_player => My_player;

    protected override void OnCreated()
    {
        if (!EngineObject.Exists(My_player) && Player_prefab is not null)
        {
            var point = Point_spawn_player ?? Transform;
            var copy = Copy(Player_prefab.Object, point.Position, point.Rotation);
            My_player = copy.GetComponent<Abstract_Character>();
        }
        if (My_player is null) return;
        My_player.Add_my_Money_car(this);
        My_player.Change_name(Find_out_Shown_name, Color_player);
        Change_scale_Stack_money(0);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var character = other.Object.GetComponent<Abstract_Character>();
        if (character is null || character != My_player) return;
        My_player.Finish_add_score();
        Change_scale_Stack_money(My_player.Find_out_Total_score);
    }

    /// <summary>Draws the character under <paramref name="_name"/> from now on; <see cref="Name_player"/> stays.</summary>
    public void Change_shown_name(string _name)
    {
        _shown_name = _name;
        if (EngineObject.Exists(My_player)) My_player.Change_name(_name, Color_player);
    }

    private void Change_color(Color4 _color)
    {
        foreach (var drawer in Mesh_color_array)
            if (drawer is not null) drawer.Color = _color;
    }

    private void Change_scale_Stack_money(int _score)
    {
        if (Stack_money is null) return;
        Stack_money.Transform.LocalScale = Vector3.One * (Stack_money_to_Score * _score);
    }
}
