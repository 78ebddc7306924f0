using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>
/// Follows the calm-motion switch: while it is on, the spinning and pulsing on this object stop (its scale back at
/// rest), and with <see cref="Hide"/> the object's light rays are not drawn at all.
/// </summary>
public sealed class CalmMotion : Behaviour
{
    public bool Hide;

    private bool? applied;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var calm = Game.User.ReducedMotion.Value;
        if (applied == calm)
        {
            return;
        }

        applied = calm;
        foreach (var c in SceneObject.Components)
        {
            switch (c)
            {
                case Spinner or Animator:
                    ((Behaviour)c).Enabled = !calm;
                    break;
                case Graphic or Renderer when Hide:
                    ((Behaviour)c).Enabled = !calm;
                    break;
            }
        }

        if (calm && !Hide)
        {
            Transform.LocalScale = Vector3.One;
        }
    }
}
