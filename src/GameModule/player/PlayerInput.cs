using Engine.Core;
using UiButton = Engine.UI.Button;

/// <summary>Wires the two move buttons of the user interface to the player character; a click steps it to a neighbouring waypoint.</summary>
public class PlayerInput : Behaviour
{
    public enum MoveInput
    {
        Left = 0,
        Right = 1,
    }

    public PlayerController? player;
    public UiButton? moveRightButton;
    public UiButton? moveLeftButton;
    /// <summary>Not wired here: the fire control is a held pointer button of its own.</summary>
    public UiButton? fireButton;

    protected override void OnFirstFrame()
    {
        if (player is null)
        {
            World.Log.Error($"PlayerInput on '{Name}' has no player; the move buttons do nothing.");
            return;
        }
        moveRightButton?.OnClick.AddListener(MoveRight);
        moveLeftButton?.OnClick.AddListener(MoveLeft);
    }

    private void MoveRight() => player?.Move(MoveInput.Right);

    private void MoveLeft() => player?.Move(MoveInput.Left);
}
