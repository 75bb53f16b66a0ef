using System.Numerics;
using Stackyard.Engine.Input;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Navigation;
using Stackyard.Game.Player;
using Stackyard.Game.Template.Helpers;

namespace Stackyard.Game.Template.Player.Movement;

/// <summary>
/// Steers the character with the joystick relative to the camera's view, on the walkable area. The
/// deflection is not normalised: half a push walks at half speed. With the stick released the character
/// neither moves nor turns.
/// </summary>
public sealed class NavMeshMover : IPlayerMover
{
    private readonly NavAgent _agent;
    private readonly PlayerSettingsSO _settings;

    public NavMeshMover(NavAgent agent, PlayerSettingsSO settings)
    {
        _agent = agent;
        _settings = settings;
        _agent.UpdateRotation = false;
    }

    public void OnUpdate()
    {
        var runtime = _agent.Runtime;
        Vector2 input = runtime.GetSystem<InputState>().Joystick.Direction;
        if (input.LengthSquared() < 1e-10f) return;

        Vector3 camForward = MainCamera.Forward(runtime);
        Vector3 forward = new(camForward.X, 0f, camForward.Z);
        forward = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        Vector3 right = MainCamera.Right(runtime);
        Vector3 direction = forward * input.Y + right * input.X;

        _agent.Move(direction * (_settings.GetMoveSpeed() * runtime.Time.DeltaTime));
        if (direction.LengthSquared() > 1e-10f)
            _agent.Transform.Rotation = QuaternionUtil.LookRotation(direction, Vector3.UnitY);
    }
}
