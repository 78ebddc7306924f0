using Pinpour.Engine;
using Pinpour.Game.Text;

namespace Pinpour.Game.Screens.Settings;

/// <summary>Shows the language in use by its own name; a press moves on to the next one, kept in the profile.</summary>
public class LanguageButton : Behaviour
{
    /// <summary>Each language as its speakers name it, so a player who cannot read the current one still finds theirs.</summary>
    public static string NativeName(string code) => code switch
    {
        "es" => "Español",
        "fr" => "Français",
        "de" => "Deutsch",
        "pt-BR" => "Português (BR)",
        "ru" => "Русский",
        _ => "English",
    };

    public Label? Caption;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Next);

    protected override void OnEnable() => Show();

    public void Next()
    {
        // A language the panel does not offer (the pseudo one) counts as the first.
        var languages = Strings.Languages;
        var at = Math.Max(0, languages.IndexOf(Game.Strings.Language));
        Game.Strings.Choose(languages[(at + 1) % languages.Length]);
        Log.Info($"language {Game.Strings.Language}");
        Show();
    }

    private void Show()
    {
        if (Caption != null)
        {
            Caption.Text = NativeName(Game.Strings.Language);
        }
    }
}
