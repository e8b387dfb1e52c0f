namespace CashArena.Content;

/// <summary>The pieces of scenery an arena is dressed with.</summary>
internal enum PropKind
{
    /// <summary>A block of shops or flats; rivals walk round it.</summary>
    Building,
    /// <summary>A raised flower bed; rivals walk round it.</summary>
    Planter,
    /// <summary>A round tree; rivals walk round its trunk.</summary>
    Tree,
    /// <summary>A park bench; rivals walk round it.</summary>
    Bench,
    /// <summary>A newspaper kiosk; rivals walk round it.</summary>
    Kiosk,
    /// <summary>A round fountain; rivals walk round it.</summary>
    Fountain,
    /// <summary>Somebody else's parked car; rivals walk round it.</summary>
    ParkedCar,
    /// <summary>A striped road barrier; rivals walk round it.</summary>
    Barrier,
    /// <summary>A traffic cone: decoration only, too small to block.</summary>
    Cone,
}
