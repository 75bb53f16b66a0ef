using System.Numerics;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Save;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Template.Scriptable.Bonuses;

namespace Stackyard.Game.Bonuses;

/// <summary>
/// Shows one bonus zone for one (line, bonus type) on a schedule kept in the save: once the time since the
/// level scene loaded passes the stored bonus time, it looks for a place (<see cref="GetPosition"/>, asked
/// again every frame while there is none) and shows the zone there if the bonus can start; otherwise it
/// sets the next time to the level's play time plus the bonus's pause. A shown zone waits for the player
/// and is withdrawn when its wait is over and the player is not inside, or when a bonus of its type ends
/// on any line; either reschedules it. Spawners exist only with the new features on.
/// </summary>
public class BonusSpawner : Component
{
    /// <summary>The answer of <see cref="GetPosition"/> when there is no place now.</summary>
    public static readonly Vector3 NoPosition = new(float.PositiveInfinity);

    internal Line _line;
    internal BonusType _type;
    internal BonusHolderSO? _bonusSettings;
    internal BonusStandingZone? _bonus;
    internal float _waitTimer;
    internal bool _showing;

    private bool _seeking;
    private Action<Line>? _stopShow;

    /// <summary>The zone is out (from its showing until it is withdrawn or its bonus ends).</summary>
    public bool Showing => _showing;

    public BonusStandingZone? Zone => _bonus;

    public Line Line => _line;

    public BonusType Type => _type;

    protected override void Awake()
    {
        if (!Runtime.Save.ab.newFeatures) SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        GameData data = Runtime.Save.gameData;
        BaseBonusSO? bonus = Bonus;
        if (bonus is not null)
        {
            if (data.GetBonusTime(_line, _type) == 0f) data.SetBonusTime(_line, _type, bonus.firstShow);
            bonus.OnFinished += _stopShow ??= StopShow;
        }
        _bonus?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_stopShow is not null && Bonus is { } bonus) bonus.OnFinished -= _stopShow;
    }

    protected override void Update()
    {
        if (_bonus is null || Bonus is not { } bonus) return;
        if (_showing)
        {
            _waitTimer += Runtime.Time.DeltaTime;
            if (_waitTimer > bonus.waitTime && !_bonus.InTrigger) StopShow(_line);
            return;
        }
        GameData data = Runtime.Save.gameData;
        if (!_seeking && !(Runtime.Time.TimeSinceLevelLoad > data.GetBonusTime(_line, _type))) return;
        Vector3 at = GetPosition();
        _seeking = float.IsPositiveInfinity(at.X);
        if (_seeking) return;
        if (bonus.CanActivate(_line))
        {
            _showing = true;
            _waitTimer = 0f;
            _bonus.Transform.Position = at;
            _bonus.Activate(_bonusSettings!, _type, _line);
            return;
        }
        data.SetBonusTime(_line, _type, data.levelTime + bonus.showDelta);
    }

    /// <summary>Withdraws the zone and sets its next time; any line's bonus of this type ending does this.</summary>
    public void StopShow(Line line)
    {
        // Heard from the bonus asset, which outlives this scene: a spawner already gone does nothing.
        if (!IsAlive) return;
        _bonus?.Deactivate();
        _showing = false;
        if (Bonus is { } bonus)
        {
            GameData data = Runtime.Save.gameData;
            data.SetBonusTime(_line, _type, data.levelTime + bonus.showDelta);
        }
    }

    /// <summary>Where to show the zone now; <see cref="NoPosition"/> when there is no place.</summary>
    public virtual Vector3 GetPosition() => Transform.Position;

    private BaseBonusSO? Bonus => _bonusSettings?.GetBonus(_type);
}
