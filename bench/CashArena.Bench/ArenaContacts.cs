using CashArena.Automation;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The busiest moment of each arena for the physics contacts: a match played by the autoplayer,
/// the most pairs in contact at once and the physics library's native memory at that moment.
/// `contacts [LEVEL ...]`.
/// </summary>
internal static class ArenaContacts
{
    public static void Print(string level, float seconds = 60f)
    {
        Log.WriteToStandardError = false;
        var runtime = new Runtime(new RuntimeOptions { Seed = 2, SceneList = CashArena.Content.GameScenes.Create() }).MakeCurrent();
        runtime.GetSystem<UiSystem>();
        var autoplay = runtime.GetSystem<Autoplay>();
        autoplay.AdvanceAfterEnd = true;
        autoplay.Install();
        if (!runtime.Scenes.LoadNow(level)) throw new InvalidOperationException($"No scene '{level}'.");
        var physics = runtime.GetSystem<PhysicsSystem>();
        int most = 0;
        long native = 0;
        for (int i = 0; i < seconds * 60; i++)
        {
            runtime.Step(1f / 60f);
            if (physics.ContactCount > most)
            {
                most = physics.ContactCount;
                native = physics.NativeBytes;
            }
        }
        Console.WriteLine(System.FormattableString.Invariant($"{level}: at most {most} pairs in contact (budget {physics.MaxContacts}), physics native memory then {native / 1048576.0:F1} MB"));
    }
}
