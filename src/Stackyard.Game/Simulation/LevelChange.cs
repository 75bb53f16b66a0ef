namespace Stackyard.Game.Simulation;

/// <summary>
/// A run of consecutive frames that changed the level (built, activated or unloaded a scene): the first
/// frame's number (counted from 1), how many frames, their step time in milliseconds and the bytes they allocated.
/// </summary>
public readonly record struct LevelChange(int Frame, int Frames, double Ms, long Bytes);
