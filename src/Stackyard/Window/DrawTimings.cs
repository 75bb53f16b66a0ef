namespace Stackyard.Window;

/// <summary>Where one frame's drawing time went, in milliseconds, and what the drawing allocated.</summary>
/// <param name="TotalMs">The whole frame's drawing, from the first call to the buffer swap's end.</param>
/// <param name="GatherMs">Finding what to draw and filling the batches.</param>
/// <param name="SceneMs">The 3D scene, its gathering included.</param>
/// <param name="HudMs">The HUD and the pause menu.</param>
/// <param name="FinishMs">Waiting for the rasteriser to finish what was sent (0 unless the window waits before the swap).</param>
/// <param name="PresentMs">Showing the frame (the buffer swap, and the wait for it).</param>
/// <param name="AllocatedBytes">Bytes the drawing thread allocated while drawing.</param>
internal readonly record struct DrawTimings(double TotalMs, double GatherMs, double SceneMs, double HudMs, double FinishMs, double PresentMs, long AllocatedBytes);
