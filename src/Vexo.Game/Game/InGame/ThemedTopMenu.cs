using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// A top menu that shows the level number and takes the level set's difficulty theme (hard, else extra hard, else
/// normal) for its caption's colour and its backgrounds.
/// </summary>
public abstract class ThemedTopMenu : BaseTopMenu
{
    public UiLabel? level;
    public UiLabel? levelText;
    public Color levelTextNormal = Color.White;
    public Color levelTextHard = Color.White;
    public Color levelTextExhard = Color.White;
    public UiImage? background;
    public Color bgNormal = new(0.06f, 0.12f, 0.3f);
    public Color bgHard = new(0.26f, 0.08f, 0.32f);
    public Color bgExhard = new(0.3f, 0.05f, 0.08f);

    public override void UpdateTopMenu()
    {
        var current = GlobalData.S.GetCurrentLevel();
        if (level is not null) level.Text = string.Format(CultureInfo.InvariantCulture, "{0}", current);
        base.UpdateTopMenu();
        var mission = GlobalData.S.LoadLevelSet()?.levelMission;
        var hard = mission is { IsHardMode: true };
        var exhard = !hard && mission is { IsExHardMode: true };
        if (levelText is not null) levelText.Color = hard ? levelTextHard : exhard ? levelTextExhard : levelTextNormal;
        if (background is not null) background.Color = hard ? bgHard : exhard ? bgExhard : bgNormal;
    }
}
