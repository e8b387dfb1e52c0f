namespace CashArena.Engine.Tests.Physics;

public class LibraryWarmUpTests
{
    /// <summary>A version of the physics library that renamed or dropped a routine would quietly lose its warm-up.</summary>
    [Fact]
    public void EveryRoutineToWarmUp_IsInThePhysicsLibrary()
    {
        var missing = new List<string>();
        Assert.NotEmpty(LibraryWarmUp.FindRoutines(missing));
        Assert.Empty(missing);
    }
}
