using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Animation;

/// <summary>
/// Plays named clips on its object. <see cref="Play(string)"/> starts a clip at full weight and stops every
/// other; <see cref="CrossFade"/> brings a clip in while the others fade out over the fade length (weights
/// move linearly, at 1 / fade length per second, so a fade from one clip to another keeps their weights
/// summing to 1). Playing a clip that is already playing keeps its time; a clip that was stopped starts
/// from the time it holds (0 after a stop or a rewind). Stopping rewinds.
///
/// Clips advance in scaled time by the <see cref="AnimationSystem"/>, after the frame's every-frame steps,
/// only while the player is switched on and its object active; a clip started during a frame has moved
/// by that frame's time when the frame ends. <see cref="Pose"/> is the blend of the playing clips, which
/// the renderer applies to the model.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<ClipState> _states = new();

    /// <summary>Clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when switched on.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>
    /// Play the default clip when switched on, if nothing is playing. Off by default: a clip that holds its
    /// last frame and was started this way would already be at its end when the game first plays it.
    /// </summary>
    public bool PlayAutomatically { get; set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>The blend of the playing clips' poses by weight, updated every frame.</summary>
    public MotionPose Pose { get; private set; } = MotionPose.Rest;

    /// <summary>Adds a clip (replacing one of the same name) and returns its state. The first clip added becomes the default.</summary>
    public ClipState AddClip(AnimationClip clip)
    {
        var state = new ClipState(clip);
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name != clip.Name) continue;
            _states[i] = state;
            return state;
        }
        _states.Add(state);
        DefaultClip ??= clip.Name;
        return state;
    }

    /// <summary>State of the named clip, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    public int ClipCount => _states.Count;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays the named clip at full weight and stops the others; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        ClipState? target = this[name];
        if (target is null) return false;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] != target) _states[i].Halt();
        target.Enabled = true;
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Fades the named clip in to full weight and every other playing clip out over
    /// <paramref name="fadeLength"/> seconds; a length of 0 or less is the same as <see cref="Play(string)"/>.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(name);
        ClipState? target = this[name];
        if (target is null) return false;
        float rate = 1f / fadeLength;
        for (int i = 0; i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (s == target || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
        target.Enabled = true;
        target.TargetWeight = 1f;
        target.FadeRate = rate;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Halt();
        Pose = MotionPose.Rest;
    }

    /// <summary>Stops the named clip and rewinds it.</summary>
    public void Stop(string name) => this[name]?.Halt();

    /// <summary>Sets every clip's time to 0; playing clips go on playing from there.</summary>
    public void Rewind()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Time = 0f;
    }

    public void Rewind(string name)
    {
        if (this[name] is { } s) s.Time = 0f;
    }

    public bool IsPlaying(string name) => this[name]?.Enabled == true;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Enabled) return true;
        return false;
    }

    protected internal override void Awake() => Runtime.GetSystem<AnimationSystem>().Reserve();

    protected internal override void OnEnable()
    {
        Runtime.GetSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically && !IsPlaying()) Play();
    }

    protected internal override void OnDisable() => Runtime.GetSystem<AnimationSystem>().Remove(this);

    internal void Advance(float dt)
    {
        MotionPose pose = MotionPose.Rest;
        for (int i = 0; i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (!s.Enabled) continue;
            s.Advance(dt, out float from, out float to);
            if (s.Clip.Events.Count > 0 && to > from) Call(s, from, to);
            if (s.Enabled && s.Weight > 0f) pose = pose.Plus(s.Clip.Evaluate(s.SampleTime), s.Weight);
        }
        Pose = pose;
    }

    // Found at the first call, into room made with the player, so that the search makes no garbage in play.
    private readonly List<IClipEventReceiver> _receivers = new(4);
    private bool _receiversFound;

    // Makes the calls of the events the played stretch (from, to] passed; a looping clip's stretch may pass
    // an event once per pass.
    private void Call(ClipState state, float from, float to)
    {
        if (!_receiversFound)
        {
            _receiversFound = true;
            SceneObject.GetComponents(_receivers);
        }
        IReadOnlyList<ClipEvent> events = state.Clip.Events;
        float length = state.Length;
        bool loop = state.WrapMode == WrapMode.Loop && length > 0f;
        int first = loop ? (int)MathF.Floor(from / length) : 0, last = loop ? (int)MathF.Floor(to / length) : 0;
        for (int pass = first; pass <= last; pass++)
        {
            float offset = pass * length;
            for (int e = 0; e < events.Count; e++)
            {
                float at = events[e].Time + offset;
                if (at <= from || at > to) continue;
                for (int r = 0; r < _receivers.Count; r++) _receivers[r].OnClipEvent(events[e].Function);
            }
        }
    }
}
