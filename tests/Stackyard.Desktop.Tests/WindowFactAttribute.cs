using Stackyard.Platform;

namespace Stackyard.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where no X display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? problem = DisplayCheck.Problem();
        if (problem is not null) Skip = $"needs a display: {problem}";
    }
}
