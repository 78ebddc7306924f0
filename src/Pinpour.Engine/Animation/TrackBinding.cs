/*
 * Connects an animation clip's tracks to live scene objects. Animator calls Resolve for each track
 * when it enters a state or is re-enabled, keeps the bindings that succeed and warns about the
 * rest. It then calls Apply on each one whenever it samples the pose. Resolve does the path and
 * component lookups and rejects tracks whose target lacks what the property needs, so Apply can
 * use the stored references without checking for null again.
 */
namespace Pinpour.Engine;

/// <summary>A clip track tied to the object and component it drives, so sampling does no lookups.</summary>
internal readonly struct TrackBinding
{
    private readonly SceneObject target;
    private readonly Component? component;
    private readonly ClipTrack track;

    private TrackBinding(SceneObject target, Component? component, ClipTrack track)
    {
        this.target = target;
        this.component = component;
        this.track = track;
    }

    /// <summary>Binds <paramref name="track"/> below <paramref name="root"/>; null with the reason when the target is missing.</summary>
    public static TrackBinding? Resolve(Transform root, ClipTrack track, out string? problem)
    {
        problem = null;
        // An empty path means the animator's own object rather than a descendant.
        var t = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (t == null)
        {
            problem = $"no object at '{track.Path}'";
            return null;
        }

        var target = t.SceneObject;
        // Only colour and canvas group tracks store a component; the others are driven through the
        // object itself, so null is normal for them.
        Component? component = track.Property switch
        {
            AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY => null,
            AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA => target.GetComponent<Graphic>(),
            AnimatedProperty.CanvasGroupAlpha => target.GetComponent<CanvasGroup>(),
            _ => null,
        };

        // Names the missing requirement. A guarded arm matches only when its requirement is
        // absent, so ColorA on an object with a Graphic falls through to null and binds.
        var needs = track.Property switch
        {
            AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY when target.RectTransform == null => "a layout node",
            AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA when component == null => "a graphic",
            AnimatedProperty.CanvasGroupAlpha when component == null => "a canvas group",
            _ => null,
        };

        if (needs != null)
        {
            problem = $"'{target.Name}' has no {needs} for {track.Property}";
            return null;
        }

        return new TrackBinding(target, component, track);
    }

    public void Apply(float time)
    {
        // Bindings outlive their targets until the animator binds again, and a component can be
        // destroyed while its object lives on, so both are checked.
        if (target.IsDestroyed || component is { IsDestroyed: true })
        {
            return;
        }

        var v = track.Curve.Evaluate(time);
        var tr = target.Transform;
        switch (track.Property)
        {
            case AnimatedProperty.LocalPositionX:
                // Single-axis and single-channel tracks read the current value and replace one
                // part, so tracks for X and Y can drive the same object without overwriting each
                // other.
                tr.LocalPosition = tr.LocalPosition with { X = v };
                break;
            case AnimatedProperty.LocalPositionY:
                tr.LocalPosition = tr.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.LocalPositionZ:
                tr.LocalPosition = tr.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.LocalScaleX:
                tr.LocalScale = tr.LocalScale with { X = v };
                break;
            case AnimatedProperty.LocalScaleY:
                tr.LocalScale = tr.LocalScale with { Y = v };
                break;
            case AnimatedProperty.LocalScaleZ:
                tr.LocalScale = tr.LocalScale with { Z = v };
                break;
            case AnimatedProperty.LocalScale:
                // One curve value goes to all three axes.
                tr.LocalScale = new System.Numerics.Vector3(v);
                break;
            case AnimatedProperty.LocalRotationZ:
                tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = v };
                break;
            case AnimatedProperty.AnchoredPositionX:
                // Resolve refused this track if the object had no RectTransform, hence the
                // null-forgiving operator.
                target.RectTransform!.AnchoredPosition = target.RectTransform.AnchoredPosition with { X = v };
                break;
            case AnimatedProperty.AnchoredPositionY:
                target.RectTransform!.AnchoredPosition = target.RectTransform.AnchoredPosition with { Y = v };
                break;
            case AnimatedProperty.ColorR:
                Graphic.Color = Graphic.Color with { R = v };
                break;
            case AnimatedProperty.ColorG:
                Graphic.Color = Graphic.Color with { G = v };
                break;
            case AnimatedProperty.ColorB:
                Graphic.Color = Graphic.Color with { B = v };
                break;
            case AnimatedProperty.ColorA:
                Graphic.Color = Graphic.Color with { A = v };
                break;
            case AnimatedProperty.CanvasGroupAlpha:
                ((CanvasGroup)component!).Alpha = v;
                break;
            case AnimatedProperty.Active:
                // The curve value acts as a switch: 0.5 and above activates the object, 0.49
                // deactivates it.
                target.SetActive(v >= 0.5f);
                break;
        }
    }

    /// <summary>
    /// Valid only for colour tracks, the ones for which Resolve stored a Graphic.
    /// </summary>
    private Graphic Graphic => (Graphic)component!;
}
