/*
 * Tests the path of a vibration request from the static Vibrator methods through the
 * VibratorAndroid component to the Android bridge, or to the engine motor for plain vibration. The
 * bridge and the motor in AudioWorld record what reaches them, and the tests count or compare
 * those records. Light shakes share one cool-down that runs on game time, so tests step frames to
 * let it pass. Most tests need a VibratorAndroid object in the world before the first request.
 */
using Pinpour.Engine;
using Pinpour.Game.Audio;

namespace Pinpour.Game.Tests.Audio;

public class VibratorTests
{
    private const string Library = VibratorAndroid.AndroidClass;

    /// <summary>
    /// The operations held back by the shared cool-down. They are passed by name and called through
    /// Run.
    /// </summary>
    public static TheoryData<string> LightShakes => new(nameof(Vibrator.VibratorLight), nameof(Vibrator.ImpactLight), nameof(Vibrator.VibratorMedium));

    public static TheoryData<string> EveryOperation => new(
        nameof(Vibrator.VibratorLight), nameof(Vibrator.ImpactLight), nameof(Vibrator.VibratorMedium),
        nameof(Vibrator.VibratorDraw), nameof(Vibrator.Vibrate), nameof(Vibrator.VibratorHeavy), nameof(Vibrator.VibrateDefault));

    /// <summary>
    /// Looks the method up by name, so it must be public, static, without parameters and not
    /// overloaded; the first null is the absent target object.
    /// </summary>
    private static void Run(string operation) => typeof(Vibrator).GetMethod(operation)!.Invoke(null, null);

    private static VibratorAndroid NewVibrator(string name = "VibratorAndroid") => new SceneObject(name).AddComponent<VibratorAndroid>();

    /// <summary>
    /// One send makes several bridge calls, and only SetVibrator carries the pattern, so counting
    /// these counts the sends.
    /// </summary>
    private static List<object?[]> Sent(AudioWorld w) => w.Bridge.Calls.Where(c => c.Method == "SetVibrator").Select(c => c.Args).ToList();

    [Theory]
    [MemberData(nameof(LightShakes))]
    public void Light_shake_requests_inside_the_cool_down_are_dropped(string operation)
    {
        using var w = new AudioWorld(android: true);
        NewVibrator();

        Run(operation); // 0 s
        w.Step(6);
        Run(operation); // 0.1 s: still cooling down
        w.Step(6);
        Run(operation); // 0.2 s: ready again

        // The first and third requests get through. The second is dropped, not sent late, or there
        // would be three.
        Assert.Equal(2, Sent(w).Count);
    }

    [Fact]
    public void The_light_shake_kinds_share_one_cool_down()
    {
        using var w = new AudioWorld(android: true);
        NewVibrator();

        Vibrator.ImpactLight();
        Vibrator.VibratorMedium();
        Vibrator.VibratorLight();
        // Calling the component directly meets the same cool-down as the static methods.
        VibratorAndroid.Instance!.ShowLightShake();

        Assert.Single(Sent(w));
    }

    [Fact]
    public void The_cool_down_does_not_end_while_game_time_stands_still()
    {
        using var w = new AudioWorld(android: true);
        NewVibrator();
        Vibrator.VibratorLight();

        Time.TimeScale = 0;
        // 120 frames would be 2 s at normal speed, many times the cool-down, but no game time
        // passes.
        w.Step(120);
        Vibrator.VibratorLight();
        Assert.Single(Sent(w));

        Time.TimeScale = 1;
        // The cool-down outlasts 6 frames, as the test above shows, but is over within 10.
        w.Step(10);
        Vibrator.VibratorLight();
        Assert.Equal(2, Sent(w).Count);
    }

    [Theory]
    [MemberData(nameof(EveryOperation))]
    public void With_the_switch_off_nothing_reaches_the_bridge_or_the_motor(string operation)
    {
        using var w = new AudioWorld(android: true);
        NewVibrator();
        Game.User.VibratorEnable.Value = false;

        Run(operation);
        // Lets any cool-down run out, so that only the switch can be what holds back the second
        // call.
        w.Step(20);
        Run(operation);

        Assert.Empty(w.Bridge.Calls);
        Assert.Equal(0, w.Motor.Count);
    }

    [Fact]
    public void On_android_each_send_asks_the_library_for_its_instance_by_object_name_then_sets_the_pattern()
    {
        using var w = new AudioWorld(android: true);
        NewVibrator("Haptics");

        Vibrator.VibratorLight();
        Vibrator.VibratorDraw();
        Vibrator.VibratorDraw(); // the drag tick has no cool-down

        // The three bridge calls of one send, in order. The pattern replaces {0}: for the light
        // shake the last one reads "[[15, 30], -1]".
        var expectedOnce = new[]
        {
            (Library, "<class>", "[]"),
            (Library, "GetInstance", "[Haptics]"),
            (Library + ".GetInstance()", "SetVibrator", "[{0}, -1]"),
        };
        var actual = w.Bridge.Calls.Select(c => (c.Target, c.Method, Describe(c.Args))).ToList();
        var expected = new[] { "[15, 30]", "[5, 25]", "[5, 25]" }
            .SelectMany(p => expectedOnce.Select(e => (e.Item1, e.Item2, string.Format(e.Item3, p))))
            .ToList();
        Assert.Equal(expected, actual);

        var args = Sent(w)[0];
        // Describe prints an int and a long alike, so the argument types are checked separately.
        Assert.IsType<long[]>(args[0]);
        Assert.IsType<int>(args[1]);
    }

    [Fact]
    public void Off_android_the_light_shake_still_cools_down_but_sends_nothing()
    {
        using var w = new AudioWorld(android: false);
        var v = NewVibrator();

        Vibrator.VibratorLight();
        Vibrator.VibratorDraw();
        // The pending InvokeTime call is the running cool-down; it starts even though nothing is
        // sent on this platform.
        Assert.True(v.IsInvoking("InvokeTime"));
        w.Step(10);
        Assert.False(v.IsInvoking("InvokeTime"));

        Assert.Empty(w.Bridge.Calls);
    }

    [Fact]
    public void Plain_vibration_goes_to_the_engine_motor_when_the_switch_is_on()
    {
        using var w = new AudioWorld();
        // No VibratorAndroid object is created: plain vibration works without one.
        Vibrator.Vibrate();
        Assert.Equal(1, w.Motor.Count);
    }

    [Fact]
    public void A_missing_android_class_is_reported_once()
    {
        using var w = new AudioWorld(android: true, bridge: new NullAndroidBridge());
        var v = NewVibrator();

        v.Vibrator(5, 25);
        v.Vibrator(5, 25);

        // Both calls fail to find the class, but only the first may warn.
        Assert.Single(w.World.Logger.Captured, l => l.Level == LogLevel.Warning && l.Text.Contains(Library));
    }

    [Fact]
    public void The_first_vibration_object_survives_scene_loads_and_later_copies_remove_themselves()
    {
        using var w = new AudioWorld(android: true);
        var first = NewVibrator();
        var copy = NewVibrator();
        w.Step();

        // The copy is gone after one frame, leaving the first object registered.
        Assert.True(copy.SceneObject.IsDestroyed);
        // The new scene brings a copy of its own, which has to give way to the object kept from
        // before the load.
        w.World.LoadScene("next", () => NewVibrator());
        w.Step();

        Assert.False(first.IsDestroyed);
        Assert.Same(first, VibratorAndroid.Instance);
        Assert.Single(w.World.FindAll<VibratorAndroid>());
    }

    /// <summary>
    /// Spells out long arrays element by element, since ToString would give only the type name; a
    /// null argument becomes an empty string.
    /// </summary>
    private static string Describe(object?[] args) =>
        "[" + string.Join(", ", args.Select(a => a is long[] l ? "[" + string.Join(", ", l) + "]" : a?.ToString())) + "]";
}
