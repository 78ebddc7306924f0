/*
 * Tests Bindings, the table that gives each GameKey action a few key slots and one pad slot. The
 * rule behind most tests is that a code sits in at most one place, whether it arrives through
 * Bind, which swaps, or through Load, which drops the later claim. Tests start from Defaults or a
 * stored text, change or read slots, and look codes up again with ActionOf. InputCode covers both
 * keys with modifiers and pad buttons.
 */
using Pinpour.Engine;
using Pinpour.Game.Controls;

namespace Pinpour.Game.Tests.Controls;

public sealed class BindingsTests
{
    private static InputCode Key(KeyCode k, KeyModifiers m = KeyModifiers.None) => InputCode.Key(k, m);

    [Fact]
    public void The_defaults_bind_every_action_and_no_key_twice()
    {
        var b = Bindings.Defaults();
        // Flattens the slots of all actions into one list; OfType leaves out the empty ones, which
        // would otherwise count as duplicates of each other.
        var all = Bindings.Actions.SelectMany(a => Enumerable.Range(0, Bindings.Slots).Select(s => b[a, s])).OfType<InputCode>().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(Bindings.Actions, a => Assert.NotEmpty(b.Codes(a, pad: false)));
        // Guards against a GameKey being added without an entry in Actions.
        Assert.Equal(Enum.GetValues<GameKey>().Length, Bindings.Actions.Length);
    }

    /// <summary>
    /// In the first row Tab moves from Next to Restart, and Next gets the R that Restart held. In
    /// the second, Restart's slot 1 was empty, so Next's slot is left empty. A code that was free,
    /// or already in that very slot, swaps with nothing.
    /// </summary>
    public static TheoryData<GameKey, int, string, string?, string> Swaps() => new()
    {
        // action, slot, new code, the place it came from (or null), the code that place holds afterwards ("" for none)
        { GameKey.Restart, 0, "Tab", "Next 0", "R" },
        { GameKey.Restart, 1, "Tab", "Next 0", "" },
        { GameKey.Confirm, 0, "KpEnter", "Confirm 1", "Enter" },
        { GameKey.Restart, 0, "F5", null, "" },
        { GameKey.Restart, 0, "R", null, "" },
        { GameKey.Pull, Bindings.PadSlot, "Pad A", "Confirm 2", "Pad X" },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void A_key_bound_elsewhere_swaps_places_with_what_the_slot_held(GameKey action, int slot, string code, string? from, string after)
    {
        var b = Bindings.Defaults();
        Assert.True(InputCode.TryParse(code, out var c));
        var swapped = b.Bind(action, slot, c);

        // Writes the returned place as "Next 0" to match the table, or null when nothing was
        // swapped.
        Assert.Equal(from, swapped is { } s ? $"{s.Action} {s.Slot}" : null);
        Assert.Equal(c, b[action, slot]);
        Assert.Equal(action, b.ActionOf(c));
        if (swapped is { } place)
        {
            Assert.Equal(after, b[place.Action, place.Slot]?.Name ?? "");
        }

        var all = Bindings.Actions.SelectMany(a => Enumerable.Range(0, Bindings.Slots).Select(s => b[a, s])).OfType<InputCode>().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_pad_button_never_goes_in_a_key_slot_nor_a_key_in_the_pad_slot()
    {
        var b = Bindings.Defaults();
        // Bind refuses the wrong kind of code with an exception, whereas Load skips it.
        Assert.Throws<ArgumentException>(() => b.Bind(GameKey.Pull, 0, InputCode.Pad(GamepadButtons.A)));
        Assert.Throws<ArgumentException>(() => b.Bind(GameKey.Pull, Bindings.PadSlot, Key(KeyCode.Q)));
    }

    [Fact]
    public void A_bare_key_answers_with_modifiers_held_unless_that_combination_is_bound_itself()
    {
        var b = Bindings.Defaults();
        // Shift+R is not bound itself, so it falls back to R. Shift+Tab and Alt+Enter have actions
        // of their own, which win over those of the bare Tab and Enter.
        Assert.Equal(GameKey.Restart, b.ActionOf(Key(KeyCode.R, KeyModifiers.Shift)));
        Assert.Equal(GameKey.Previous, b.ActionOf(Key(KeyCode.Tab, KeyModifiers.Shift)));
        Assert.Equal(GameKey.Next, b.ActionOf(Key(KeyCode.Tab, KeyModifiers.Control)));
        Assert.Equal(GameKey.Fullscreen, b.ActionOf(Key(KeyCode.Enter, KeyModifiers.Alt)));
        Assert.Equal(GameKey.Confirm, b.ActionOf(Key(KeyCode.Enter)));
        Assert.Null(b.ActionOf(Key(KeyCode.Q)));
    }

    [Fact]
    public void Saved_bindings_load_back_the_same_and_an_empty_text_means_the_defaults()
    {
        var b = Bindings.Defaults();
        // This also moves R to Next, so the saved text has to carry both ends of a swap.
        b.Bind(GameKey.Restart, 0, Key(KeyCode.Tab));
        b.Bind(GameKey.Hint, 1, Key(KeyCode.H, KeyModifiers.Control | KeyModifiers.Shift));
        // A cleared slot must come back empty and not be refilled with its default.
        b.Clear(GameKey.Confirm, 1);
        b.Bind(GameKey.Back, Bindings.PadSlot, InputCode.Pad(GamepadButtons.RightThumb));

        Assert.True(Bindings.Load(b.Save()).SameAs(b));
        Assert.True(Bindings.Load("").SameAs(Bindings.Defaults()));
    }

    [Fact]
    public void A_stored_text_that_cannot_be_read_keeps_what_it_can_and_never_binds_a_key_twice()
    {
        // Semicolons part the actions and commas the slots, the third being the pad slot. The text
        // mixes good entries with an unknown action, a number as an action, a pad button in a key
        // slot, a repeated key and an unreadable pad button.
        var b = Bindings.Load("Restart=Tab,,Pad Y;Nonsense=Q;5=R;Pull=Pad X,Space;Hint=Tab,H,Pad Select;Back=Escape,,Pad 3");

        Assert.Equal(Key(KeyCode.Tab), b[GameKey.Restart, 0]);
        Assert.Null(b[GameKey.Restart, 1]);

        // Next left out keeps its defaults but Tab, which Restart took; Pull's pad button in a key slot is skipped.
        Assert.Null(b[GameKey.Next, 0]);
        Assert.Null(b[GameKey.Pull, 0]);
        Assert.Equal(Key(KeyCode.Space), b[GameKey.Pull, 1]);
        // Restart comes earlier in the text and already has Tab, so Hint loses it but keeps H in
        // its next slot.
        Assert.Null(b[GameKey.Hint, 0]);
        Assert.Equal(Key(KeyCode.H), b[GameKey.Hint, 1]);
        // The unreadable pad name leaves just this slot empty; Escape from the same entry is kept.
        Assert.Null(b[GameKey.Back, Bindings.PadSlot]);
        Assert.Equal(Key(KeyCode.Escape), b[GameKey.Back, 0]);
        var all = Bindings.Actions.SelectMany(a => Enumerable.Range(0, Bindings.Slots).Select(s => b[a, s])).OfType<InputCode>().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}
