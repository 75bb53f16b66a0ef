using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Save;

/// <summary>
/// Boot-scene component that writes the save when the application loses focus and counts play time: the
/// level's scaled time while it is not finished, and the unscaled play time in whole minutes (one
/// "PlaytimeReached:N" event per minute). It is also the host the configuration assets are loaded with.
/// </summary>
public sealed class SaveOnLoseFocus : Component
{
    public const float MinuteSeconds = 60f;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Runtime.Save.SaveToBase64();
    }

    protected override void Update()
    {
        SaveFile save = Runtime.Save;
        if (!Runtime.LevelFinished) save.gameData.levelTime += Runtime.Time.DeltaTime;
        save.playTimer += Runtime.Time.UnscaledDeltaTime;
        if (save.playTimer < MinuteSeconds) return;
        save.playTimer = 0f;
        save.playMinutes++;
        Runtime.Analytics.PlaytimeReached(save.playMinutes);
    }
}
