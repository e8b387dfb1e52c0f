using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class StaticSolidTests
{
    /// <summary>
    /// A trigger on a body meets the static solids by their boxes one by one while there are few of
    /// them and through the library's tree once there are many: either way it enters and leaves the
    /// same ones, follows them when they move, and forgets those that left.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void TriggerOnABody_MeetsTheSameStaticSolids_FewOrMany(int faraway)
    {
        using var f = new PhysicsFixture();
        for (int i = 0; i < faraway; i++) f.Box($"Far{i}", new Vector3(i * 2f, 0, -30));
        f.Box("Wall", new Vector3(4, 0, 0));
        var gone = f.Box("Gone", new Vector3(8, 0, 0));
        var moved = f.Box("Moved", new Vector3(0, 0, 20));
        f.Box("Zone", new Vector3(6, 0, 0), trigger: true);
        var car = f.Box("Car", Vector3.Zero, size: new Vector3(1, 1, 1), motion: Motion.Kinematic, trigger: true);
        f.Log(car, "car");
        var body = car.GetComponent<PhysicsBody>()!;
        f.Steps(1);
        for (int step = 1; step <= 16; step++)
        {
            if (step == 3) gone.SetActive(false);
            if (step == 5) moved.Transform.Position = new Vector3(12, 0, 0);
            body.MoveTo(new Vector3(step, 0, 0));
            f.Steps(1);
            f.Journal.Add($"step {step}");
        }

        var events = f.Journal.Where(e => !e.Contains(".stay:", StringComparison.Ordinal)).ToArray();
        // Entries and exits come in the step that brought the car to x = 4, 5, 6, 7, 12 and 13; nothing meets
        // the collider that left, and the moved one is met where it went.
        Assert.Equal(new[]
        {
            "step 1", "step 2", "step 3", "car.enter:Wall", "step 4", "car.exit:Wall", "step 5", "car.enter:Zone", "step 6",
            "car.exit:Zone", "step 7", "step 8", "step 9", "step 10", "step 11", "car.enter:Moved", "step 12", "car.exit:Moved",
            "step 13", "step 14", "step 15", "step 16",
        }, events);
    }
}
