using Pinpour.Engine;

namespace Pinpour.Game.Play;

// Touches reach the controller through the full-screen touch surface. A press picks a pin by a ray on the
// hit-box layers; while the finger stays down the pin follows the pointer, sampled once a frame, and a pin let go
// while still pulled out fast carries on by itself.
public sealed partial class GamePlay
{
    public void OnPointerDown(PointerEvent? eventData)
    {
        if (!IsStageReady || GameState == GameState.Result)
            return;
        if (GameState == GameState.Hall)
        {
            ResetGame(false);
            EnterGameState();
        }
        if (Level == null || !Level.IsReady)
            return;
        CurrentMovablePin = null;
        m_isPressed = false;
        var camera = GameCamera;
        if (camera == null)
            return;
        var pointer = Input.PointerPosition;
        if (!Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, HitBoxLayerMask))
            return;
        if (hit.Collider.GetComponent<HitBoxController>()?.RefenrenceObject?.GetComponent<MovablePinController>() is not { } pin)
            return;
        CurrentMovablePin = pin;
        pin.OnStartMove(pointer);
        m_isPressed = true;
    }

    public void OnPointerUp(PointerEvent? eventData)
    {
        if (m_isPressed)
            CurrentMovablePin?.OnEndMove();
        m_isPressed = false;
        CurrentMovablePin = null;
    }

    /// <summary>Nothing: the drag is sampled every frame from the pointer position instead.</summary>
    public void OnDrag(PointerEvent? eventData)
    {
    }

    protected override void Update()
    {
        if (m_isPressed && CurrentMovablePin != null)
            CurrentMovablePin.OnMove(Input.PointerPosition);
    }
}
