namespace Stackyard.Engine.Services;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false when it is refused (not http or https) or could not be opened.</summary>
    bool Open(string url);
}
