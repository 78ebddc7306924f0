using System.Numerics;

namespace Pinpour.Engine;

/// <summary>A widget that draws inside its layout node's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches inside the rectangle stop here (and go to this object or its ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    protected internal abstract void Draw(DrawList list, in Matrix3x2 toScreen, float alpha);

    protected Rect LayoutRect => RectTransform?.Rect ?? new Rect(-50, -50, 100, 100);
}

public enum ImageShape
{
    Rect,
    Ellipse,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A coloured rectangle, rounded rectangle, ellipse or sprite, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in canvas units.</summary>
    public float Corner { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount { get; set; } = 1f;

    protected internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        var r = LayoutRect;
        var fill = Color.WithAlpha(Color.A * alpha);
        var amount = FillMethod == FillMethod.None ? 1f : Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var kind = FillMethod == FillMethod.Radial360 && amount < 1f ? DrawKind.RadialFill
            : Sprite != null ? DrawKind.Image
            : Shape == ImageShape.Ellipse ? DrawKind.Ellipse
            : DrawKind.Rect;
        ref var c = ref list.Add(kind, toScreen, this);
        c.Min = r.Min;
        c.Size = r.Size;
        c.Corner = Corner;
        c.Fill = fill;
        c.Outline = OutlineColor.WithAlpha(OutlineColor.A * alpha);
        c.OutlineWidth = OutlineWidth;
        c.Sprite = Sprite;
        c.FillAmount = amount;
        c.FillVertical = FillMethod == FillMethod.Vertical;
    }
}

/// <summary>A line of text centred vertically in its rectangle; a text too wide for it is drawn smaller, never clipped.</summary>
public sealed class Label : Graphic
{
    private string fittedText = "";
    private float fittedFor = float.NaN;
    private float fittedWidth = float.NaN;
    private float fitted;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Height of the letters in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The letter height the text is drawn at: <see cref="FontSize"/>, or less so that it fits the box's width.</summary>
    public float FittedSize
    {
        get
        {
            var width = LayoutRect.Width;
            if (!ReferenceEquals(Text, fittedText) || fittedFor != FontSize || fittedWidth != width)
            {
                (fittedText, fittedFor, fittedWidth) = (Text, FontSize, width);
                var needs = Text.Length == 0 ? 0f : SceneObject.World.TextMetrics?.Width(Text, FontSize) ?? 0f;
                fitted = needs > width && needs > 0f ? FontSize * MathF.Max(0f, width) / needs : FontSize;
            }

            return fitted;
        }
    }

    protected internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var r = LayoutRect;
        ref var c = ref list.Add(DrawKind.Text, toScreen, this);
        c.Min = r.Min;
        c.Size = r.Size;
        c.Text = Text;
        c.FontSize = FittedSize;
        c.Align = Align;
        c.Fill = Color.WithAlpha(Color.A * alpha);
    }
}
