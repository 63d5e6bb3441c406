/*
 * Swaps two content blocks and sizes the background and content panel by the setupScene flag,
 * leaving the rest to HomeSettingsDialog.
 */
namespace Vexo.Game.AppDialogs;

/// <summary>The world map's settings without the theme choice; its layout follows the new-player group.</summary>
public sealed class WorldSettingsDialog : HomeSettingsDialog
{
    public RectTransform? content;
    public SceneObject? content1;
    public SceneObject? content2;

    protected override void UpdateLayout(bool setupScene, bool consentShown)
    {
        content1?.SetActive(!setupScene);
        content2?.SetActive(setupScene);
        if (background is not null) background.SizeDelta = setupScene ? new Vector2(842, 989) : new Vector2(842, 1192);
        if (content is not null) content.SizeDelta = setupScene ? new Vector2(784, 820) : new Vector2(784, 1023);
        // Shown consent makes the background 83 units taller (989 becomes 1072, 1192 becomes
        // 1275); this runs after the sizing above because it keeps that width.
        if (consentShown && background is not null) background.SizeDelta = new Vector2(background.SizeDelta.X, setupScene ? 1072 : 1275);
    }
}
