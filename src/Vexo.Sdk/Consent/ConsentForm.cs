using System.Numerics;
using Vexo.Engine;
using Vexo.Sdk.Services;

namespace Vexo.Sdk.Consent;

/// <summary>The player's answer on the consent form.</summary>
public enum ConsentChoice
{
    /// <summary>Every purpose granted.</summary>
    AcceptAll,

    /// <summary>Only the first two purposes (storage and basic ads) granted.</summary>
    Partial,

    /// <summary>The form closed with nothing granted.</summary>
    Close,
}

/// <summary>
/// The consent form: a modal card over the whole window with the three answers. It takes every pointer hit while it
/// shows, but does not hold the game: the start-up goes on behind it, as it does behind a phone's consent dialog.
/// </summary>
public sealed class ConsentForm : StandInModal<ConsentChoice>
{
    /// <summary>The buttons by answer, for tests and tools that press them.</summary>
    public IReadOnlyDictionary<ConsentChoice, UiButton> Buttons { get; private set; } = new Dictionary<ConsentChoice, UiButton>();

    /// <summary>The purpose-consent string an answer leaves: one digit per purpose of the eleven.</summary>
    public static string PurposeString(ConsentChoice choice) => choice switch
    {
        ConsentChoice.AcceptAll => "11111111111",
        ConsentChoice.Partial => "11000000000",
        _ => "0",
    };

    public static ConsentForm Open(Action<ConsentChoice> onAnswered) => Open<ConsentForm>("ConsentForm", short.MaxValue - 1, onAnswered);

    /// <summary>Answers as the player's button does.</summary>
    public void Choose(ConsentChoice choice) => Finish(choice);

    protected override void Build(RectTransform root)
    {
        root.Backdrop(new Color(0f, 0f, 0f, 0.7f), "Backdrop");
        var card = root.Image("Card", StandInUi.Card).Place(UiKit.Center, Vector2.Zero, new Vector2(940, 1180)).RectTransform;
        StandInUi.Text(card, "Badge", "CONSENT (TEST)", 36, UiKit.Top, new Vector2(0, -80), StandInUi.Accent).Bold = true;
        StandInUi.Text(card, "Title", "Your privacy choices", 64, UiKit.Top, new Vector2(0, -190), StandInUi.Ink).Bold = true;
        StandInUi.Text(card, "Body1", "Vexo Bubbles and its partners would like", 36, UiKit.Top, new Vector2(0, -320), StandInUi.Ink);
        StandInUi.Text(card, "Body2", "to store and use data on this device", 36, UiKit.Top, new Vector2(0, -380), StandInUi.Ink);
        StandInUi.Text(card, "Body3", "to show and measure ads.", 36, UiKit.Top, new Vector2(0, -440), StandInUi.Ink);
        var size = new Vector2(760, 120);
        Buttons = new Dictionary<ConsentChoice, UiButton>
        {
            [ConsentChoice.AcceptAll] = StandInUi.Button(card, "AcceptAll", "Accept all", StandInUi.Accent, Color.White, UiKit.Bottom, new Vector2(0, 460), size, () => Choose(ConsentChoice.AcceptAll)),
            [ConsentChoice.Partial] = StandInUi.Button(card, "Partial", "Accept some (storage and basic ads)", StandInUi.Plain, StandInUi.Ink, UiKit.Bottom, new Vector2(0, 300), size, () => Choose(ConsentChoice.Partial)),
            [ConsentChoice.Close] = StandInUi.Button(card, "Close", "Close without consent", StandInUi.Plain, StandInUi.Ink, UiKit.Bottom, new Vector2(0, 140), size, () => Choose(ConsentChoice.Close)),
        };
    }
}
