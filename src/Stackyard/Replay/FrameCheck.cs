using System.Globalization;
using System.Numerics;
using Stackyard.Engine;
using Stackyard.Game.Content;
using Stackyard.Game.Save;

namespace Stackyard.Replay;

/// <summary>
/// A few facts of the game's state after a frame, kept beside each recorded frame so that a replay that
/// goes its own way is caught on the frame it happens: money, level, and where the player stands.
/// </summary>
internal readonly record struct FrameCheck(int Money, int Level, float PlayerX, float PlayerZ)
{
    public static FrameCheck Of(Runtime runtime)
    {
        int money = 0, level = 0;
        if (runtime.TryGlobal(out SaveFile save))
        {
            money = save.gameData.money;
            level = save.level;
        }
        Vector3 at = Vector3.Zero;
        if (runtime.TryGlobal(out GameAssets game) && game.Gameplay.Player.Instance is { IsAlive: true } player)
            at = player.Transform.Position;
        return new FrameCheck(money, level, at.X, at.Z);
    }

    /// <summary>
    /// What differs from <paramref name="recorded"/>, as "money 120 (recorded 140)", with the number of
    /// questions put to the sound device so far against the recording's; empty when nothing does.
    /// </summary>
    public string Difference(FrameCheck recorded, int audioAsked, int audioRecorded)
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        if (audioAsked != audioRecorded) parts.Add(string.Create(c, $"{audioAsked} questions to the sound device so far (recorded {audioRecorded})"));
        if (Money != recorded.Money) parts.Add(string.Create(c, $"money {Money} (recorded {recorded.Money})"));
        if (Level != recorded.Level) parts.Add(string.Create(c, $"level {Level} (recorded {recorded.Level})"));
        // Exact, bit for bit: the same calls give the same floats.
        if (BitConverter.SingleToInt32Bits(PlayerX) != BitConverter.SingleToInt32Bits(recorded.PlayerX)
            || BitConverter.SingleToInt32Bits(PlayerZ) != BitConverter.SingleToInt32Bits(recorded.PlayerZ))
            parts.Add(string.Create(c, $"player at ({PlayerX:0.###}, {PlayerZ:0.###}) (recorded ({recorded.PlayerX:0.###}, {recorded.PlayerZ:0.###}))"));
        return string.Join(", ", parts);
    }
}
