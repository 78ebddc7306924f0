/*
 * Guards the translations: the tables themselves, the choice of language and the fit of the texts
 * on screen. The table tests read the shipped JSON directly, while the others run the game with a
 * language stored in its preferences before start-up. The layout test walks the labels of the
 * first scene and its pop-ups for each language, plus the artificially long one, which is held to
 * a looser limit.
 */
using System.Text.Json;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Screens;
using Pinpour.Game.Text;

namespace Pinpour.Game.Tests.Text;

public sealed class StringsTests
{
    /// <summary>
    /// Read straight from the file, past the fallback to English in Strings, which would hide a
    /// missing key.
    /// </summary>
    private static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AssetLocator.FindAssetsFolder(), Strings.Folder, code + ".json")))!;

    /// <summary>
    /// English is left out because it is the table the others are compared with.
    /// </summary>
    public static TheoryData<string> Translations() => [.. Strings.Languages.Where(l => l != Strings.English)];

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_table_holds_exactly_the_english_keys_with_the_same_placeholders(string code)
    {
        var english = Table(Strings.English);
        var table = Table(code);

        // Except works one way only, so both directions are needed: the first finds missing
        // translations, the second leftover keys.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        // The key is itself the English text, so a {0} in the key must have its counterpart in the
        // translation, and one without it must not gain any.
        Assert.All(english, e => Assert.Equal(e.Key.Contains("{0}", StringComparison.Ordinal), table[e.Key].Contains("{0}", StringComparison.Ordinal)));
        Assert.All(table.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
    }

    /// <summary>
    /// Region, encoding and modifier are dropped when only the language is shipped: "fr_CA@euro"
    /// gives "fr". A bare "pt" finds its regional table, and letter case is ignored. "xx-long" is
    /// accepted only in full, since "xx" alone gives null.
    /// </summary>
    [Theory]
    [InlineData("de", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("RU", "ru")]
    [InlineData("fr_CA@euro", "fr")]
    [InlineData("xx", null)]
    [InlineData("", null)]
    [InlineData("C", null)]
    [InlineData("xx-long", "xx-long")]
    public void A_code_or_locale_name_means_a_shipped_language_or_none(string code, string? expected) =>
        Assert.Equal(expected, Strings.Match(code));

    [Fact]
    public void A_key_missing_from_a_table_shows_the_english_text_with_one_warning()
    {
        using var assets = new TempAssets();
        var german = Table("de");
        german.Remove("Paused");
        assets.Write("strings/de.json", JsonSerializer.Serialize(german));
        var store = new MemoryPreferenceStore();
        store.SetString(AttrName.Language, "de");
        using var f = new GameFixture(assets.Folder, store);

        var strings = Game.Strings;
        Assert.Equal("de", strings.Language);
        Assert.Equal("Paused", strings["Paused"]);
        Assert.Equal("Nein danke", strings["No thanks"]);
        // Exactly one warning is expected, and it must name both the key and the table, so a
        // translator can find the gap.
        var warnings = f.Logged(LogLevel.Warning).Where(w => w.Contains("\"Paused\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(["text \"Paused\" is missing from the de table: English is shown"], warnings);
    }

    [Fact]
    public void The_settings_choice_switches_shown_texts_at_once_and_is_kept_in_the_profile()
    {
        var store = new MemoryPreferenceStore();
        // English is fixed here because the prompt is found by its English text below.
        store.SetString(AttrName.Language, "en");
        using var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(3);
        UIManager.Instance!.ShowHallUI();
        f.Step();
        var prompt = UIManager.Instance!.MainScreen!.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.Text == "Tap to play");

        Game.Strings.Choose("ru");
        // The label found earlier has changed without a frame being stepped, so visible texts are
        // updated by the choice itself.
        Assert.Equal("Коснись, чтобы играть", prompt.Text);
        Assert.Equal("ru", store.GetString(AttrName.Language, ""));
        // An unknown code is refused and leaves the current language in force.
        Assert.False(Game.Strings.Use("xx"));
        Assert.Equal("ru", Game.Strings.Language);
    }

    /// <summary>Every label of every screen and pop-up, in every language: each letter is in the font and no text has to shrink below half its size to fit.</summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_of_every_screen_fits_its_box_in_every_language(string code)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(AttrName.Language, code);
        using var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(3);
        var ui = UIManager.Instance!;
        var metrics = f.World.TextMetrics!;
        var checkedTexts = 0;
        void Check()
        {
            // Inactive objects are included, so screens that are not open are measured too.
            foreach (var root in f.World.Roots)
            {
                foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
                {
                    // Labels without a TextKey and empty ones are skipped; neither carries a text
                    // to check here.
                    if (label.GetComponent<TextKey>() == null || label.Text.Length == 0)
                    {
                        continue;
                    }

                    // A label is counted again on each pass, so this is the number of checks made,
                    // not of distinct texts.
                    checkedTexts++;
                    // Runes are used rather than chars, so a character outside the basic plane is
                    // looked up whole. A space needs no glyph.
                    Assert.All(label.Text.EnumerateRunes(), r => Assert.True(r.Value == ' ' || metrics.Covers(r.Value), $"{code}: the font lacks {r} of \"{label.Text}\""));
                    // A label of size 40 may shrink to 20 but no further. The artificially long
                    // language is exempt from this limit, though not from the glyph and width
                    // checks.
                    Assert.True(code == Strings.PseudoLong || label.FittedSize >= label.FontSize * 0.5f, $"{code}: \"{label.Text}\" ({label.SceneObject.Name}) shrinks to {label.FittedSize / label.FontSize:P0} to fit");
                    // At the size finally chosen the text must fit its box, with half a unit of
                    // slack for rounding.
                    Assert.True(metrics.Width(label.Text, label.FittedSize) <= label.RectTransform!.Rect.Width + 0.5f, $"{code}: \"{label.Text}\" clips");
                }
            }
        }

        Check();
        // Each screen gets two frames to lay out its texts before they are measured.
        foreach (var show in new Action[] { ui.ShowPausedScreen, ui.ShowFailUI, ui.ShowSuccScreen, ui.ShowLevelMap, ui.ShowControls, () => ui.ShowSkinReward(), ui.ShowShop })
        {
            show();
            f.Step(2);
            Check();
        }

        // Without this floor the test would pass even if no label had been found.
        Assert.True(checkedTexts > 40, $"only {checkedTexts} texts were laid out");
    }

    public static TheoryData<string> AllLanguages() => [.. Strings.Languages, Strings.PseudoLong];
}
