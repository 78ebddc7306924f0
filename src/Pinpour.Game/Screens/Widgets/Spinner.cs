using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>Turns its node steadily, in real time, so light rays keep moving under the pause pop-up as well.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 20f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalEulerAngles = new Vector3(0, 0, angle);
    }
}
