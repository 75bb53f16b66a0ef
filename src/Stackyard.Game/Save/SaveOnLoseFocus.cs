using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Managers;

namespace Stackyard.Game.Save;

/// <summary>
/// Boot-scene component that writes the save when the application loses focus and counts play time: the
/// level's scaled time while it is not finished, and the unscaled play time in whole minutes (one
/// "PlaytimeReached:N" event per minute). So that a crash, a kill or a power cut loses at most half a
/// minute, it also saves every <see cref="PeriodicSaveSeconds"/> of play and on the frame after a
/// purchase, both written off the frame (<see cref="SaveFile.SaveInBackground"/>). It is also the host the
/// configuration assets are loaded with.
/// </summary>
public sealed class SaveOnLoseFocus : Component
{
    public const float MinuteSeconds = 60f;

    /// <summary>Play time (unscaled, so a pause does not count) between two periodic saves.</summary>
    public const float PeriodicSaveSeconds = 30f;

    private float _sinceSave;
    private GameData? _watched;
    private int _raisedSeen;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Runtime.Save.SaveToBase64();
    }

    protected override void Update()
    {
        SaveFile save = Runtime.Save;
        if (!Runtime.LevelFinished) save.gameData.levelTime += Runtime.Time.DeltaTime;
        save.playTimer += Runtime.Time.UnscaledDeltaTime;
        SaveNowAndThen(save);
        if (save.playTimer < MinuteSeconds) return;
        save.playTimer = 0f;
        save.playMinutes++;
        Runtime.Analytics.PlaytimeReached(save.playMinutes);
    }

    private void SaveNowAndThen(SaveFile save)
    {
        _sinceSave += Runtime.Time.UnscaledDeltaTime;
        GameData data = save.gameData;
        bool bought = data == _watched && data.LevelsRaised != _raisedSeen;
        if (data != _watched)
        {
            // A new record (a level began): its own save moment wrote it already.
            _watched = data;
            _raisedSeen = data.LevelsRaised;
        }
        if (!bought && _sinceSave < PeriodicSaveSeconds) return;
        _raisedSeen = data.LevelsRaised;
        _sinceSave = 0f;
        save.SaveInBackground();
    }
}
