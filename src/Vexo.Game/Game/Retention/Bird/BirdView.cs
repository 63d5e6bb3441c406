using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// The bird progress row of the win dialog: a dot per level of the way to the bird levels, a marker for the next one
/// and the title "(n/14)"; the yellow bird sits on the dot of the player's progress and hops on to the marker. The
/// win dialog keeps it hidden.
/// </summary>
public sealed class BirdView : Component
{
    /// <summary>The progress at which the hop unlocks the bird levels.</summary>
    public const int UnlockLevel = 13;

    public static readonly Vector2 DotSize = new(28, 20);
    public static readonly Vector2 SeatSize = new(88, 35);
    public static readonly Vector2 MarkerSize = new(90, 58);
    public const float HopSeconds = 0.25f;
    public const float GlowDelay = 0.15f;

    public UiLabel? title;
    public RectTransform? birdTr;
    public YellowBird? bird;
    public RectTransform? current;
    public UiImage? currentLight;
    public SceneObject? currentNormal;
    public UiImage[] dots = Array.Empty<UiImage>();
    public Sprite? passed;
    public Sprite? normal;

    /// <summary>Raised when the bird lands on the marker while the progress is <see cref="UnlockLevel"/>.</summary>
    public event Action? OnBirdLevelUnlocked;

    /// <summary>The highest passed level, read at initialisation.</summary>
    public int _level;

    public bool UnlockBird => _level == UnlockLevel;

    // The dot the bird sits on, and the marker's place among the dots: a progress past the last dot keeps to the end
    // of the row instead of indexing beyond it.
    private int Seat => Math.Min(_level, dots.Length) - 1;

    private int MarkerIndex => Math.Clamp(_level, 0, dots.Length);

    public void InitBirdLevel()
    {
        _level = GlobalData.S.Level;
        if (title is not null) title.Text = string.Format("{0} ({1}/14)", I18NMgr.S.GetCurrentLanguageStr("unlock_bird_level"), _level + 1);
        current?.SetSiblingIndex(MarkerIndex);
        for (var i = 0; i < dots.Length; i++) dots[i].Sprite = i < _level ? passed : normal;
        if (birdTr is not null && current is not null)
        {
            if (_level < 1 || Seat < 0)
            {
                birdTr.SetParent(current, false);
                birdTr.LocalPosition = Vector3.Zero;
                birdTr.LocalScale = Vector3.Zero;
            }
            else
            {
                dots[Seat].RectTransform.SetSize(SeatSize);
                current.SetSize(DotSize);
                birdTr.SetParent(dots[Seat].Transform, false);
                birdTr.LocalPosition = Vector3.Zero;
                bird?.UpdateSucceedAnim();
            }
        }

        if (currentLight is not null) currentLight.Color = new Color(1, 1, 1, 0);
        currentNormal?.SetActive(true);
        Arrange();
    }

    public void ShowBirdMoveAnim()
    {
        if (birdTr is null || current is null) return;
        if (_level < 1 || Seat < 0)
        {
            birdTr.TweenLocalScale(1f, HopSeconds).WhenDone(() => bird?.UpdateSucceedAnim()).BoundTo(this);
            FadeInGlow(null);
            return;
        }

        var seat = dots[Seat].RectTransform;
        Tweens.Vector2(() => seat.Size, v => seat.SetSize(v), DotSize, HopSeconds).BoundTo(this);
        var marker = current;
        Tweens.Vector2(() => marker.Size, v => marker.SetSize(v), MarkerSize, HopSeconds).BoundTo(this);
        birdTr.SetParent(current, true);
        birdTr.TweenLocalPosition(Vector3.Zero, HopSeconds).BoundTo(this);
        FadeInGlow(() =>
        {
            currentNormal?.SetActive(false);
            if (_level == UnlockLevel) OnBirdLevelUnlocked?.Invoke();
        });
    }

    private void FadeInGlow(Action? done)
    {
        if (currentLight is null)
        {
            done?.Invoke();
            return;
        }

        var light = currentLight;
        var fade = Tweens.Color(() => light.Color, c => light.Color = c, new Color(1, 1, 1, 1), HopSeconds).WithDelay(GlowDelay).BoundTo(this);
        if (done is not null) fade.WhenDone(done);
    }

    // The row follows the dots' and the marker's sizes while they tween.
    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (current?.Parent is RectTransform row) RowLayout.Arrange(row);
    }
}
