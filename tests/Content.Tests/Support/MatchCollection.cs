namespace CashArena.Content.Tests.Support;

/// <summary>Tests that play matches: the match events are process-wide, so these never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchCollection
{
    public const string Name = "Matches";
}
