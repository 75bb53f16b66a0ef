using Stackyard.Engine;
using Stackyard.Game.Template.Scriptable;

namespace Stackyard.Game.Save;

/// <summary>The remote A/B flag that switches the new features (worker hunger, bonuses...) on.</summary>
public sealed class AbTestData
{
    public const string RemoteKey = "newFeatures";

    public bool newFeatures;

    /// <summary>
    /// Reads the remote value "newFeatures" (default "false") of <paramref name="runtime"/> into the flag and writes its save file.
    /// Returns false, changing and writing nothing, when the text is not a boolean.
    /// </summary>
    public bool SetData(Runtime runtime)
    {
        string text = runtime.Services.Analytics.GetRemoteConfigValue(RemoteKey, "false");
        if (!bool.TryParse(text, out bool value)) return false;
        newFeatures = value;
        SaveFile.Of(runtime).SaveToBase64();
        return true;
    }

    /// <summary>Tags further analytics events with the side of the test the player is on.</summary>
    public void SetGA(Runtime runtime) =>
        runtime.Services.Analytics.SetCustomDimension01(newFeatures ? "NewFeaturesOn" : "NewFeaturesOff");

    /// <summary>Developer overrides do not touch the flag.</summary>
    public void SetDebug(DebugSO debug) { }
}
