using Vexo.Game.Data;

namespace Vexo.Game.Board;

/// <summary>
/// A fossil: the bubble with its stone shell while two hits remain. Each crack (a re-init with fewer hit points)
/// throws stone chips; a re-init with more resets that, and one with the same number repeats the previous choice.
/// </summary>
public sealed class FossilShellBubbleCell : BaseBubbleCell
{
    public const string ShellPicture = "Art/Specials/fossil_shell";

    public SpriteRenderer? fossil;
    public ParticleEmitter? anim;
    private bool _playAnim;

    /// <summary>Whether the last re-init played the crack.</summary>
    public bool PlayedCrack => _playAnim;

    protected override void BuildParts()
    {
        fossil = AddLayer("fossil", ShellPicture, 1);
        fossil.Enabled = false;
        anim = AddBurst("anim", 14, new Vexo.Engine.Color(0.85f, 0.75f, 0.58f), new Vexo.Engine.Color(0.55f, 0.5f, 0.45f), speed: 240f, size: 20f);
    }

    public override void InitCell(BubbleColor? color, int hp)
    {
        if (hp > Hp) _playAnim = false;
        else if (hp < Hp) _playAnim = true;
        base.InitCell(color, hp);
        UpdateBubbles();
        if (_playAnim) anim?.Play();
    }

    /// <summary>
    /// A hit is a crack: the slot takes the hit points first and then re-inits the cell with the new colour at the
    /// same count, so the crack is marked here for that re-init to play.
    /// </summary>
    public override void PlayBubbleHpDownAnim(int hp)
    {
        base.PlayBubbleHpDownAnim(hp);
        _playAnim = true;
    }

    /// <summary>The shell shows at 2 hit points and goes at 1; the bubble shows the record.</summary>
    public void UpdateBubbles()
    {
        if (fossil is not null)
        {
            if (Hp == 2) fossil.Enabled = true;
            else if (Hp == 1) fossil.Enabled = false;
        }

        Redraw();
    }
}
