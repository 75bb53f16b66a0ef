namespace Stackyard.Engine.Routines;

/// <summary>
/// A wait condition whose object is pooled and handed out again once it is over: a waiting routine notes
/// the version it waited on and treats any later version as met.
/// </summary>
internal interface IVersionedWait
{
    int Version { get; }
}
