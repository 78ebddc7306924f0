/*
 * Checks that an InputCode survives being stored as text. EveryCode yields the names of the keys,
 * the single buttons and two modifier combinations, and each must parse back to the same name. A
 * second list holds near misses that TryParse has to refuse.
 */
namespace Pinpour.Engine.Tests;

public class InputCodeTests
{
    public static TheoryData<string> EveryCode()
    {
        var data = new TheoryData<string>();
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            data.Add(InputCode.Key(k).Name);
        }

        // None is no button, and its name is among the refused ones below.
        foreach (var b in Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None))
        {
            data.Add(InputCode.Pad(b).Name);
        }

        data.Add(InputCode.Key(KeyCode.Tab, KeyModifiers.Shift).Name);
        data.Add(InputCode.Key(KeyCode.Enter, KeyModifiers.Alt | KeyModifiers.Control | KeyModifiers.Shift).Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCode))]
    public void Every_key_and_button_reads_back_from_its_stored_name(string name)
    {
        Assert.True(InputCode.TryParse(name, out var code), name);
        Assert.Equal(name, code.Name);
        Assert.True(code.IsValid);
        Assert.False(string.IsNullOrWhiteSpace(code.Label));
    }

    /// <summary>
    /// A bare Enum.TryParse would take numbers such as "5" and lists such as "A, B", so those have
    /// to be turned down separately. "tab" shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("Pad 1")]
    [InlineData("Pad None")]
    [InlineData("Pad A, B")]
    [InlineData("F12")]
    [InlineData("LeftShift")]
    [InlineData("Shift+")]
    [InlineData("Meta+Tab")]
    [InlineData("tab")]
    public void A_name_of_no_key_is_refused(string name) => Assert.False(InputCode.TryParse(name, out _), name);
}
