/*
 * Tells component lifecycle hooks apart; value order isn't run order: PhysicsStep precedes Frame.
 */
namespace CashArena.Engine;

internal enum HookKind
{
    Created,
    Activated,
    FirstFrame,
    Frame,
    LateFrame,
    PhysicsStep,
    Deactivated,
    Destroyed,
}
