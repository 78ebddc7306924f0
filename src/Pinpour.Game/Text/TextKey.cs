using Pinpour.Engine;

namespace Pinpour.Game.Text;

/// <summary>
/// Keeps a label in the chosen language: it shows the text of <see cref="Key"/> and shows it again when the language
/// changes, unless code has since put a text of its own there (a score, a level number), which its owner refreshes.
/// </summary>
public sealed class TextKey : Behaviour
{
    public string Key = "";

    private Label? label;
    private Strings? strings;
    private string shown = "";

    protected override void Awake()
    {
        label = GetComponent<Label>();
        strings = Game.Strings;
        strings.Changed += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (strings != null)
        {
            strings.Changed -= Show;
        }
    }

    private void Show()
    {
        if (label == null || strings == null || (shown.Length > 0 && label.Text != shown))
        {
            return;
        }

        shown = strings[Key];
        label.Text = shown;
    }
}
