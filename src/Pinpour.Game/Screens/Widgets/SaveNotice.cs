using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>
/// A small strip that is shown while the profile is not reaching the disk (a profile file that cannot be used, a
/// full disk), so the player knows before a win is lost with the next start; it goes away once saving works again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Text = "Progress is not being saved";

    /// <summary>The strip shown and hidden.</summary>
    public SceneObject? Panel;

    protected override void Update()
    {
        var show = Prefs.Store.SaveProblem != null;
        if (Panel != null && Panel.ActiveSelf != show)
        {
            Panel.SetActive(show);
        }
    }
}
