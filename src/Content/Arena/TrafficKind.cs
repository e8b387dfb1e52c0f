namespace CashArena.Content;

/// <summary>The kinds of traffic car a spawner can send.</summary>
internal enum TrafficKind
{
    Sedan,
    Taxi,
    Van,
    Bus,
}
