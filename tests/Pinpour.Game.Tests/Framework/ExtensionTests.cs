/*
 * Exercises the small helpers for transforms, layout nodes, vectors, colours, shapes, fades,
 * animations and particles. A test builds a little hierarchy inside a GameFixture, calls a helper
 * and compares the resulting properties with values worked out by hand. Destruction, fades and
 * animations advance with frames, so those tests call Step between the action and the check. The
 * second class holds the animator and particle cases, which use a clip with a known slope and an
 * effect that only remembers whether it plays.
 */
using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Tests.Framework;

public sealed class ExtensionTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives the fade routines a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour;

    [Fact]
    public void Hierarchy_listing_pops_a_stack_so_siblings_come_last_first()
    {
        using var f = new GameFixture();
        var root = new SceneObject("root");
        var a = new SceneObject("A", root.Transform);
        new SceneObject("B", root.Transform);
        new SceneObject("C", a.Transform);

        // The root is popped first and pushes A and B; B comes off before A, and A then pushes C,
        // which gives root, B, A, C. The starting object is part of the result.
        Assert.Equal(["root", "B", "A", "C"], root.Transform.GetAllChildren().Select(t => t.SceneObject.Name));
        Assert.Equal(["root", "B", "A", "C"], CUtils.GetAllSceneObjects(root.Transform).Select(o => o.Name));

        root.Transform.DestroyChildren();
        Assert.Equal(2, root.Transform.ChildCount); // removal waits for the end of the frame
        f.Step();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Single_coordinates_change_and_the_others_stay()
    {
        using var f = new GameFixture();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 20, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = new SceneObject("c", parent.Transform).Transform;
        // World position is the parent's position plus twice the local one, so the child starts at
        // (12, 24, 36).
        t.LocalPosition = new Vector3(1, 2, 3);

        // World y 0 needs a local y of (0 - 20) / 2 = -10, the value that shows up in the local
        // check below.
        t.SetWorldY(0);
        Assert.Equal(new Vector3(12, 0, 36), t.Position);
        t.SetLocalZ(5);
        t.SetLocalXOffset(1);
        Assert.Equal(new Vector3(2, -10, 5), t.LocalPosition);
        // Moves world y from 0 to 4. The parent's scale of 2 halves that in local space, so local
        // y goes from -10 to -8.
        t.SetWorldYOffset(4);
        Assert.Equal(new Vector3(2, -8, 5), t.LocalPosition);
        t.SetScaleZ(0.5f);
        Assert.Equal(new Vector3(1, 1, 0.5f), t.LocalScale);

        var rt = new SceneObject("ui", isLayoutNode: true).RectTransform!;
        rt.AnchoredPosition = new Vector2(3, 4);
        rt.SetAnchoredPosY(9);
        rt.SetAnchoredPosYOffset(1);
        Assert.Equal(new Vector2(3, 10), rt.AnchoredPosition);
    }

    [Fact]
    public void A_child_from_a_template_keeps_the_template_placement_and_takes_the_name()
    {
        using var f = new GameFixture();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        // The factory sets a name and a local position of its own, so the test can see what the
        // helper keeps and what it overrides.
        var template = new Template("t", p =>
        {
            var o = new SceneObject("made", p);
            o.Transform.LocalPosition = new Vector3(1, 1, 0);
            return o;
        });

        var copy = parent.Transform.AddChildFromTemplate(template, "named");
        var plain = parent.Transform.AddChildFromTemplate(template);

        Assert.Equal(("named", "made"), (copy.Name, plain.Name));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Local (1, 1, 0) is unchanged although the parent stands at x = 5, so the placement is
        // relative to the parent.
        Assert.Equal(new Vector3(1, 1, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Interactable_colour_copies_the_button_image_alpha_to_images_and_labels()
    {
        using var f = new GameFixture();
        var button = new SceneObject("b", isLayoutNode: true);
        // This alpha of 0.5 is what has to arrive below. The label sits under the icon, two levels
        // down, so copying to direct children alone would miss it.
        button.AddComponent<Image>().Color = new Color(1, 0, 0, 0.5f);
        var b = button.AddComponent<Button>();
        var icon = new SceneObject("icon", button.Transform, isLayoutNode: true).AddComponent<Image>();
        var label = new SceneObject("label", icon.Transform, isLayoutNode: true).AddComponent<Label>();
        label.Color = new Color(0, 0, 1, 1);

        b.SetInteractableColor();

        Assert.Equal((0.5f, 0.5f), (icon.Color.A, label.Color.A));
        // Only the alpha is taken over; the label stays blue.
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.Color);

        // A button without an Image has no alpha to pass on, so the child keeps its 0.9.
        var bare = new SceneObject("bare", isLayoutNode: true);
        var bareButton = bare.AddComponent<Button>();
        var child = new SceneObject("img", bare.Transform, isLayoutNode: true).AddComponent<Image>();
        child.Color = new Color(1, 1, 1, 0.9f);
        bareButton.SetInteractableColor();
        Assert.Equal(0.9f, child.Color.A);
    }

    /// <summary>
    /// The rows mix capitals and surrounding spaces, so the model check has to ignore both.
    /// </summary>
    [Theory]
    [InlineData(" iPad8,1", true)]
    [InlineData("IPAD13,4 ", true)]
    [InlineData("iPhone12,1", false)]
    public void Ipads_are_known_by_model(string model, bool expected)
    {
        using var f = new GameFixture(model: model);
        Assert.Equal(expected, CUtils.IsIpad());
    }

    [Fact]
    public void Linked_list_stepping_is_cyclic()
    {
        var list = new LinkedList<int>([1, 2, 3]);
        // A LinkedListNode has no Next at the end of its list, so the helper has to wrap to the
        // first node, and Previous likewise to the last.
        Assert.Equal(1, CUtils.Next(list.Last!).Value);
        Assert.Equal(3, CUtils.Previous(list.First!).Value);
        Assert.Equal(3, CUtils.Next(list.First!.Next!).Value);
    }

    [Fact]
    public void Vector_and_colour_helpers()
    {
        // The angle is in degrees and turns counter-clockwise, (1, 0) to (0, 1). The result is
        // compared by distance because sine and cosine leave rounding errors.
        var r = new Vector2(1, 0).Rotate(90);
        Assert.True(Vector2.Distance(new Vector2(0, 1), r) < 1e-5f);
        Assert.Equal(new Vector3(2, 6, 12), new Vector3(1, 2, 3).Multiply(new Vector3(2, 3, 4)));
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).XZ());
        // Replaces x and z and leaves y at 2.
        Assert.Equal(new Vector3(7, 2, 8), new Vector3(1, 2, 3).UpdateXZ(7, 8));
        Assert.Equal(0.25f, Color.Red.SetAlpha(0.25f).A);
    }

    [Fact]
    public void Shape_opacity_reaches_the_object_and_its_direct_children_only()
    {
        using var f = new GameFixture();
        var go = new SceneObject("go");
        var own = go.AddComponent<ShapeRenderer>();
        var child = new SceneObject("c", go.Transform);
        var childShape = child.AddComponent<ShapeRenderer>();
        var grandchild = new SceneObject("g", child.Transform).AddComponent<ShapeRenderer>();

        CUtils.SetSpriteOpacityWithChildren(go, 0.3f);
        // A null object is accepted and leaves the opacities set above as they are.
        CUtils.SetSpriteOpacityWithChildren(null, 0.1f);
        // Changes only the x of Size; the height stays 1.
        own.SetWidth(4);

        Assert.Equal((0.3f, 0.3f, 1f), (own.Color.A, childShape.Color.A, grandchild.Color.A));
        Assert.Equal(new Vector2(4, 1), own.Size);
    }

    [Fact]
    public void A_fade_moves_alpha_from_its_first_frame_and_lands_exactly()
    {
        using var f = new GameFixture();
        var o = new SceneObject("ui", isLayoutNode: true);
        var group = o.AddComponent<CanvasGroup>();
        var runner = o.AddComponent<Runner>();
        f.Step();
        var seen = new List<float>();

        // The fade lasts four frames. Starting a routine runs it up to its first yield, so alpha
        // has already moved before the first Step.
        runner.StartRoutine(CUtils.FadeOut(group, 0f, 4f / 60f));
        seen.Add(group.Alpha);
        // Five steps go one beyond the four frames of the fade, so its end lies within the
        // samples.
        for (var i = 0; i < 5; i++)
        {
            f.Step();
            seen.Add(group.Alpha);
        }

        Assert.True(seen[0] < 1f && seen[0] > 0f, $"first frame alpha {seen[0]}");
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), string.Join(", ", seen));
        // The comparison is exact, so a rounding remainder left by the last step would fail.
        Assert.Equal(0f, seen[^1]);

        var instant = new SceneObject("ui2", isLayoutNode: true).AddComponent<CanvasGroup>();
        // With a duration of 0 the target must be reached inside the StartRoutine call, as no
        // frame is stepped before the check.
        runner.StartRoutine(CUtils.FadeIn(instant, 0.4f, 0f));
        Assert.Equal(0.4f, instant.Alpha);
    }
}

public sealed class AnimationAndParticleHelperTests
{
    /// <summary>
    /// Keeps just a playing flag and draws nothing, so a test can tell which effects a helper
    /// reached.
    /// </summary>
    private sealed class Burst : ParticleEffect
    {
        private bool playing;

        public override bool IsPlaying => playing;

        public override void Play() => playing = true;

        public override void Stop() => playing = false;

        protected override void Draw(DrawList list, in Matrix3x2 toScreen)
        {
        }
    }

    /// <summary>
    /// Moves local x in a straight line from 0 to 10 within one second, so a normalised time t must
    /// show x = 10t.
    /// </summary>
    private static Animator Slide(SceneObject root) => root.AddComponent<Animator>(a => a.AddState(
        "Slide", new AnimationClip("Slide", 1f).Track("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(new(0, 0), new(1, 10)))));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void Moving_to_a_normalised_time_poses_there_and_stays_stopped(float t, float x)
    {
        using var f = new GameFixture();
        var root = new SceneObject("coin");
        var anim = Slide(root);
        // Lets the clip run for a third of a second, so the pose checked next must come from the
        // call and not from a clip that never moved.
        f.Step(20);

        anim.MoveToNormalizedTime(t);
        Assert.Equal(x, root.Transform.LocalPosition.X, 3);
        // Thirty more frames would carry a running clip 5 units on, so an unchanged x shows that
        // it stands still.
        f.Step(30);
        Assert.False(anim.Enabled);
        Assert.Equal(x, root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Playing_from_the_start_restarts_a_stopped_animation()
    {
        using var f = new GameFixture();
        var root = new SceneObject("coin");
        var anim = Slide(root);
        anim.MoveToNormalizedTime(1f);

        anim.PlayFromStart();
        Assert.True(anim.Enabled);
        Assert.Equal(0f, root.Transform.LocalPosition.X, 3);
        f.Step(30);
        // Thirty frames are half of the clip, so x is about 5. Rounding to whole numbers tolerates
        // one frame more or less, which is about 0.17.
        Assert.Equal(5f, root.Transform.LocalPosition.X, 0);
    }

    [Fact]
    public void Particle_helpers_reach_the_children_and_scaling_reaches_every_effect_below()
    {
        using var f = new GameFixture();
        var node = new SceneObject("fx");
        var own = node.AddComponent<Burst>();
        var child = new SceneObject("a", node.Transform).AddComponent<Burst>();
        var plain = new SceneObject("b", node.Transform);
        var grandchild = new SceneObject("c", plain.Transform).AddComponent<Burst>();

        node.Transform.PlayParticle();
        // Only the direct child starts: neither the node's own effect nor the one two levels down
        // is touched.
        Assert.Equal((false, true, false), (own.IsPlaying, child.IsPlaying, grandchild.IsPlaying));
        // Started by hand so that StopParticle can be seen to leave the node's own effect running.
        own.Play();
        node.Transform.StopParticle();
        Assert.Equal((true, false), (own.IsPlaying, child.IsPlaying));

        node.Transform.ScaleParticle(2f);
        // Unlike play and stop, scaling goes all the way down. The object without an effect keeps
        // scale 1, yet the effect below it is still found.
        Assert.Equal(
            [new Vector3(2), new Vector3(2), Vector3.One, new Vector3(2)],
            new[] { own, child }.Select(b => b.Transform.LocalScale).Append(plain.Transform.LocalScale).Append(grandchild.Transform.LocalScale));
    }
}
