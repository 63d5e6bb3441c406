using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>The top menu of bird levels: no level number and no themes, but the count of freed birds, which fly to it.</summary>
public sealed class GameTopMenuBird : BaseTopMenu
{
    public UiLabel? bird;
    public Transform? birdTarget;

    protected override float FirstStarLocal => 50;

    protected override float CenterStarLocal => 215;

    protected override float EndStarLocal => 604;

    public override void UpdateUI(int times, int score, int bubbles)
    {
        UpdateBirds();
        base.UpdateUI(times, score, bubbles);
    }

    /// <summary>"freed / all" of the level's birds; the debug log names each new count the counter shows.</summary>
    public override void UpdateBirds()
    {
        var board = MainBubbleBoard.S;
        if (bird is null) return;
        var text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", board?.FindBirdCount ?? 0, board?.BirdCount ?? 0);
        if (text == bird.Text) return;
        bird.Text = text;
        Utilities.Log.Show("[GameTopMenuBird] birds " + text);
    }

    public override Transform? GetBirdTarget() => birdTarget;
}
