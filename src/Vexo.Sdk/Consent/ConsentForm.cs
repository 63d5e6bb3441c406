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

    protected override void Build(SceneObject root)
    {
        StandInUi.Cover(root, new Color(0f, 0f, 0f, 0.7f));
        var card = StandInUi.Box(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1180));
        card.Owner.AddComponent<UiImage>().Color = StandInUi.Card;
        StandInUi.Text(card.Owner, "Badge", "CONSENT (TEST)", 36, new Vector2(0.5f, 1f), new Vector2(0, -80), StandInUi.Accent).Bold = true;
        StandInUi.Text(card.Owner, "Title", "Your privacy choices", 64, new Vector2(0.5f, 1f), new Vector2(0, -190), StandInUi.Ink).Bold = true;
        StandInUi.Text(card.Owner, "Body1", "Vexo Bubbles and its partners would like", 36, new Vector2(0.5f, 1f), new Vector2(0, -320), StandInUi.Ink);
        StandInUi.Text(card.Owner, "Body2", "to store and use data on this device", 36, new Vector2(0.5f, 1f), new Vector2(0, -380), StandInUi.Ink);
        StandInUi.Text(card.Owner, "Body3", "to show and measure ads.", 36, new Vector2(0.5f, 1f), new Vector2(0, -440), StandInUi.Ink);
        var buttons = new Dictionary<ConsentChoice, UiButton>
        {
            [ConsentChoice.AcceptAll] = StandInUi.Button(card.Owner, "AcceptAll", "Accept all", new Vector2(0.5f, 0f), new Vector2(0, 460), new Vector2(760, 120), StandInUi.Accent, Color.White, () => Choose(ConsentChoice.AcceptAll)),
            [ConsentChoice.Partial] = StandInUi.Button(card.Owner, "Partial", "Accept some (storage and basic ads)", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(760, 120), new Color(0.82f, 0.85f, 0.9f), StandInUi.Ink, () => Choose(ConsentChoice.Partial)),
            [ConsentChoice.Close] = StandInUi.Button(card.Owner, "Close", "Close without consent", new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(760, 120), new Color(0.82f, 0.85f, 0.9f), StandInUi.Ink, () => Choose(ConsentChoice.Close)),
        };
        Buttons = buttons;
    }
}
