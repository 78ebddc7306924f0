namespace Pinpour.Game.Screens;

/// <summary>A pop-up that answers the back key (Esc) as its close or cancel button would.</summary>
public interface IBackHandler
{
    /// <summary>True when the pop-up took the key (even if it had nothing to do); false lets it through.</summary>
    bool OnBack();
}
