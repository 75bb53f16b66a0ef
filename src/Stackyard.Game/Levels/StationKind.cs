namespace Stackyard.Game.Levels;

/// <summary>What a station of an island file is; each kind has its own builder in <see cref="PrefabBuilder"/>.</summary>
public enum StationKind
{
    /// <summary>Animals in a fenced pen, caught into cages.</summary>
    Pen,

    /// <summary>A pond with fishing spots round its rim.</summary>
    Pond,

    /// <summary>A store of one good with a drop pad and a take pad.</summary>
    Warehouse,

    /// <summary>A shop buying some of the line's goods, with its money pile.</summary>
    Shop,

    /// <summary>A processing or final factory: one input, one or two outputs.</summary>
    Factory,

    /// <summary>The line's food converter, cooking a good into the workers' food.</summary>
    FoodConverter,

    /// <summary>A worker pad: each hire carries goods along one route between two stations.</summary>
    Worker,
}
