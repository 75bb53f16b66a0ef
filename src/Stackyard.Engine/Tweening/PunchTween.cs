using System.Numerics;
using Stackyard.Engine.Scenes;

namespace Stackyard.Engine.Tweening;

/// <summary>
/// Kicks a transform's vector away from its start value and lets it settle back. With vibration V,
/// duration D and elasticity e the motion has N = max(2, floor(V·D)) segments, segment i lasting
/// 2D(i+1)/(N(N+1)) (short kicks first, longer swings later). Offsets from the start: +punch first, then
/// alternately −punch·k·e and +punch·k with k = (N − i)/N falling by 1/N per segment, the last one 0. Each
/// segment eases OutQuad whatever ease is set, so without vibration it is one kick out over a third of D and
/// back over two thirds, and with elasticity 0 it never crosses the start value. It always ends exactly at
/// the start value.
/// </summary>
internal sealed class PunchTween : Tween
{
    private Transform _transform = null!;
    private TransformProperty _property;
    // Room for the segments of a usual punch from the start, so that a pooled punch's first use makes nothing;
    // a longer one makes room for itself once.
    private const int ReadySegments = 8;
    private float[] _segmentEnd = new float[ReadySegments]; // fraction of the duration at which each segment ends
    private Vector3[] _offset = new Vector3[ReadySegments];   // offset from the start reached at each segment's end
    private int _segments;
    private Vector3 _start;

    public static PunchTween Launch(Transform transform, TransformProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        TweenSystem system = TweenSystem.For(transform.SceneObject);
        PunchTween t = system.Rent(static () => new PunchTween());
        t.Renew(duration, transform.SceneObject);
        t._transform = transform;
        t.Set(property, punch, vibrato, elasticity);
        return Launch(system, t);
    }

    private void Set(TransformProperty property, Vector3 punch, int vibrato, float elasticity)
    {
        _property = property;
        float e = Math.Clamp(float.IsNaN(elasticity) ? 0f : elasticity, 0f, 1f);
        int n = Math.Max(2, (int)MathF.Floor(Math.Max(0, vibrato) * DurationValue));
        if (_segmentEnd.Length < n)
        {
            _segmentEnd = new float[n];
            _offset = new Vector3[n];
        }
        _segments = n;
        float total = n * (n + 1) / 2f;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += i + 1;
            _segmentEnd[i] = i == n - 1 ? 1f : sum / total;
            float k = (n - i) / (float)n;
            _offset[i] = i == 0 ? punch
                : i == n - 1 ? Vector3.Zero
                : (i & 1) == 1 ? -punch * (k * e)
                : punch * k;
        }
    }

    private protected override void Startup() => _start = TransformAccess.Get(_transform, _property);

    private protected override void Apply(float eased, float x)
    {
        TransformAccess.Set(_transform, _property, x >= 1f ? _start : x <= 0f ? _start : _start + OffsetAt(x));
    }

    private Vector3 OffsetAt(float x)
    {
        int i = 0;
        while (i < _segments - 1 && x > _segmentEnd[i]) i++;
        float from = i == 0 ? 0f : _segmentEnd[i - 1];
        float s = (x - from) / (_segmentEnd[i] - from);
        float w = Easing.Evaluate(Ease.OutQuad, s);
        Vector3 a = i == 0 ? Vector3.Zero : _offset[i - 1];
        return TweenMath.Lerp(a, _offset[i], w);
    }
}
