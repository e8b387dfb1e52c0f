namespace CashArena.Engine;

/// <summary>The footprint an obstacle cuts out of the navigation mesh.</summary>
public enum NavObstacleShape
{
    /// <summary>A box of <see cref="NavObstacle.Size"/>, turned with the object about the vertical axis.</summary>
    Box,

    /// <summary>An upright cylinder of <see cref="NavObstacle.Radius"/> and height <see cref="NavObstacle.Size"/>.y.</summary>
    Cylinder,
}
