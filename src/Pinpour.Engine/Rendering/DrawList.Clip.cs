using System.Numerics;

namespace Pinpour.Engine;

public sealed partial class DrawList
{
    private Rect[] clips = new Rect[8];
    private int clipDepth;

    /// <summary>The screen box drawing is clipped to, or null when nothing clips.</summary>
    public Rect? CurrentClip => clipDepth > 0 ? clips[clipDepth - 1] : null;

    /// <summary>
    /// Clips what follows to a screen box, inside any clip already open (nested clips intersect, so a host only
    /// ever applies the last box). Every push needs its <see cref="PopClip"/>.
    /// </summary>
    public void PushClip(Rect screenBox)
    {
        if (CurrentClip is { } outer)
        {
            screenBox = Intersect(outer, screenBox);
        }

        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth++] = screenBox;
        EmitClip(screenBox);
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            throw new InvalidOperationException("PopClip without a PushClip");
        }

        clipDepth--;
        if (CurrentClip is { } outer)
        {
            EmitClip(outer);
        }
        else
        {
            Add(DrawKind.ClipEnd, Matrix3x2.Identity, null);
        }
    }

    /// <summary>Whether a screen box can show anything under the current clip.</summary>
    public bool IsVisible(Rect screenBox) => CurrentClip is not { } clip || Intersect(clip, screenBox) is { Width: > 0, Height: > 0 };

    /// <summary>The axis-aligned screen box around a local rectangle mapped by <paramref name="toScreen"/>.</summary>
    public static Rect ScreenBox(Rect local, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), toScreen);
        var d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void EmitClip(Rect box)
    {
        ref var c = ref Add(DrawKind.ClipBegin, Matrix3x2.Identity, null);
        c.Min = box.Min;
        c.Size = box.Size;
    }
}
