using System.Numerics;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;

namespace Stackyard.Game.Factory;

/// <summary>
/// A place that lays its goods out on a grid: along the anchor's right first, then row by row along its
/// forward, then layer upon layer upward.
/// </summary>
public abstract class GridWarehouse : BaseWarehouse
{
    internal int _rightAmount = 1;
    internal int _forwardAmount = 1;
    internal Vector3 _offset = new(0.6f, 0.5f, 0.6f);
    internal Transform? _firstCube;

    /// <summary>The slot index the next placement uses.</summary>
    protected abstract int _items { get; }

    public Transform Anchor => _firstCube ?? Transform;

    public int RightAmount => _rightAmount;

    public int ForwardAmount => _forwardAmount;

    public Vector3 GetNextPosition() => GetNextPosition(Anchor, _items, _rightAmount, _forwardAmount, _offset);

    /// <summary>World position of slot <paramref name="items"/> of a grid on <paramref name="anchor"/>.</summary>
    public static Vector3 GetNextPosition(Transform anchor, int items, int rightAmount, int fwdAmount, Vector3 offset)
    {
        int right = Math.Max(1, rightAmount);
        int per = right * Math.Max(1, fwdAmount);
        int n = Math.Max(0, items);
        int layer = n / per;
        int w = n % per;
        int row = w / right;
        int column = w % right;
        return anchor.Position + anchor.Right * (offset.X * column) + anchor.Up * (offset.Y * layer) + anchor.Forward * (offset.Z * row);
    }

    /// <summary>A stored item faces along the anchor's forward, standing as upright as that allows.</summary>
    public Quaternion GetDropRotation() => QuaternionUtil.LookRotation(Anchor.Forward, Vector3.UnitY);
}
