/*
 * Holds one line of text and redraws its label and box at each change, while typed characters and
 * erasures count only as long as the field has the keys.
 */
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>A one-line text field: a press gives it the typed keys; it shows a caret while it has them.</summary>
public sealed class EditorTextField : Behaviour, IPointerClickHandler
{
    public const int MaxLength = 260;

    public Label? Label;
    public Image? Box;
    public EditorTextField[] Others = [];

    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            // Longer text is cut to its first 260 characters, not refused.
            text = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    public bool HasKeys { get; private set; }

    public void OnPointerClick(PointerEvent e) => TakeKeys();

    public void TakeKeys()
    {
        // The others let go first, so one field of the group has the keys at a time, even if
        // Others includes this one.
        foreach (var other in Others)
        {
            other.LetKeysGo();
        }

        HasKeys = true;
        Show();
    }

    public void LetKeysGo()
    {
        HasKeys = false;
        Show();
    }

    public void Type(char c)
    {
        if (HasKeys && !char.IsControl(c) && text.Length < MaxLength)
        {
            Text = text + c;
        }
    }

    public void Erase()
    {
        if (HasKeys && text.Length > 0)
        {
            Text = text[..^1];
        }
    }

    private void Show()
    {
        if (Label != null)
        {
            // The caret is added to the label only, so Text never contains it.
            Label.Text = HasKeys ? text + "|" : text;
        }

        if (Box != null)
        {
            Box.OutlineColor = HasKeys ? ScreenArt.Accent : new Color(0.7f, 0.74f, 0.86f);
        }
    }
}
