namespace Stackyard.Rendering;

/// <summary>How finely a unit shape is built: by how large a part shows on screen.</summary>
internal enum MeshDetail
{
    Full,

    /// <summary>Parts a few tens of pixels across (eyes, bars, buttons).</summary>
    Small,

    /// <summary>Parts a few pixels across: far goods, bills and fence posts.</summary>
    Tiny,
}
