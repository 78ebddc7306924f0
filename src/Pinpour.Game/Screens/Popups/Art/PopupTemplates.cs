/*
 * Fills the screen manager's template fields in one call from the pop-ups' builder classes, with
 * the revive screen's template written inline as a bare stretched root that carries its component.
 */
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>Hands the screen manager a template of every pop-up it creates.</summary>
internal static class PopupTemplates
{
    public static void SetAll(UIManager manager)
    {
        manager.SuccScreenTemplate = SuccScreenBuilder.Template();
        manager.FailScreenTemplate = FailScreenBuilder.Template();
        manager.PausedScreenTemplate = PausedScreenBuilder.Template();
        manager.SkinRewardTemplate = SkinRewardBuilder.Template();
        manager.GuideScreenTemplate = GuideScreenBuilder.Template();
        manager.LevelMapTemplate = LevelMapBuilder.Template();
        manager.ControlsPageTemplate = ControlsPageBuilder.Template();
        manager.MyLevelsTemplate = LevelMapBuilder.MyLevelsTemplate();
        manager.ReviveScreenTemplate = new Template("ReviveScreen", parent =>
        {
            // With no parent the root has to be a layout node of its own; with one it is created
            // as a child that fills it. Both paths then go through Stretch.
            var root = parent == null ? new SceneObject("ReviveScreen", isLayoutNode: true).RectTransform! : UiNodes.Fill("ReviveScreen", parent);
            root.Stretch();
            root.SceneObject.AddComponent<ReviveScreen>();
            return root.SceneObject;
        });
    }
}
