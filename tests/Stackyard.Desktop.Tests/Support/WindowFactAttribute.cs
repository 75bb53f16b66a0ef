using Stackyard.Platform;

namespace Stackyard.Desktop.Tests.Support;

/// <summary>A test that opens a window: skipped, with the reason, where no X display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once: test discovery builds these attributes on several threads at a time, and opening the
    // display from several threads at once can fail where one at a time succeeds.
    private static readonly Lazy<string?> s_problem = new(DisplayCheck.Problem, LazyThreadSafetyMode.ExecutionAndPublication);

    public WindowFactAttribute()
    {
        if (s_problem.Value is { } problem) Skip = $"needs a display: {problem}";
    }
}
