namespace Stackyard.Game.Template.Player.Movement;

/// <summary>Moves the player character; called once per frame.</summary>
public interface IPlayerMover
{
    void OnUpdate();
}
