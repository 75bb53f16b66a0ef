namespace Stackyard.Game.Simulation;

/// <summary>A measured frame of a headless run (counted from 1) and the managed bytes it allocated.</summary>
public readonly record struct FrameAllocation(int Frame, long Bytes);
