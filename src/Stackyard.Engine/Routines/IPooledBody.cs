namespace Stackyard.Engine.Routines;

/// <summary>A routine body the engine made from a pool; it goes back there once its routine is over.</summary>
internal interface IPooledBody
{
    void Release();
}
