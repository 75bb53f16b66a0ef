using Stackyard.Engine.Maths;

namespace Stackyard.Game.Visuals;

/// <summary>A line's colour family: a main colour with a lighter and a darker shade.</summary>
public readonly record struct LinePalette(Color Main, Color Light, Color Dark);
