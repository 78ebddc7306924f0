using System.Numerics;

namespace Pinpour.Engine.Recording;

/// <summary>
/// Feeds a recording's inputs into a world on the frames they were recorded on, in place of a host's own input.
/// Points are scaled from the recorded screen to the world's, which leaves them untouched at the recorded size.
/// </summary>
public sealed class InputReplayer(PlayRecording recording)
{
    private int next;

    public PlayRecording Recording { get; } = recording;

    /// <summary>Every input has been fed.</summary>
    public bool Finished => next >= Recording.Inputs.Count;

    /// <summary>The frame after which the recorded play ended; null when the recording was cut off.</summary>
    public int? EndFrame => Recording.End?.Frame;

    /// <summary>Queues every input of the frame the world steps next; called before the step.</summary>
    public void Feed(World world)
    {
        var frame = world.Clock.FrameCount + 1;
        var scale = new Vector2(world.Screen.Width / (float)Recording.Start.Width, world.Screen.Height / (float)Recording.Start.Height);
        var inputs = Recording.Inputs;
        for (; next < inputs.Count && inputs[next].Frame <= frame; next++)
        {
            var i = inputs[next];
            switch (i.Phase)
            {
                case RecordedPhase.Down:
                    world.Input.Press(i.Point * scale);
                    break;
                case RecordedPhase.Move:
                    world.Input.MoveTo(i.Point * scale);
                    break;
                case RecordedPhase.Up:
                    world.Input.Release(i.Point * scale);
                    break;
                case RecordedPhase.Key:
                    world.Keys.Queue(new KeyChange(i.Key, KeyMotion.Tap, i.Device));
                    break;
                case RecordedPhase.KeyDown:
                    world.Keys.Queue(new KeyChange(i.Key, KeyMotion.Down, i.Device));
                    break;
                case RecordedPhase.KeyUp:
                    world.Keys.Queue(new KeyChange(i.Key, KeyMotion.Up, i.Device));
                    break;
                case RecordedPhase.Pause:
                    world.SetApplicationPaused(true);
                    break;
                case RecordedPhase.Resume:
                    world.SetApplicationPaused(false);
                    break;
            }
        }
    }
}
