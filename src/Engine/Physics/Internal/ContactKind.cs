/*
 * Says which change a ContactEvent reports; collisions, unlike triggers, have no staying kind.
 */
namespace CashArena.Engine;

internal enum ContactKind : byte
{
    TriggerEntered,
    TriggerStaying,
    TriggerExited,
    CollisionEntered,
    CollisionExited,
}
