using System.Collections;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Plays the clip of every kind of sound in turn through the sound configuration, over and over, with the kind's name
/// and clip name on screen and the list of all kinds beside it, the one playing picked out. Effects sound through to
/// their end; music plays for a few seconds and is then cut off.
/// </summary>
public sealed class SoundsGallery : IGallery
{
    public string Name => "sounds";

    public void Build()
    {
        var root = UiKit.ScreenCanvas("SoundsCanvas", "UI", raycast: false);
        root.Backdrop(new Color(0.07f, 0.09f, 0.15f));

        var player = root.Owner.AddComponent<SoundsGalleryPlayer>();
        player.Title = root.Label("Title", "Sounds", 64).Place(UiKit.Top, new Vector2(0, -80), new Vector2(1000, 100));
        player.Title.Bold = true;
        player.Current = root.Label("Current", "Loading the sound configuration", 56, color: new Color(1f, 0.82f, 0.3f)).Place(UiKit.Top, new Vector2(0, -190), new Vector2(1000, 90));
        player.Clip = root.Label("Clip", string.Empty, 32, color: new Color(0.75f, 0.8f, 0.9f)).Place(UiKit.Top, new Vector2(0, -270), new Vector2(1000, 60));

        var kinds = Enum.GetValues<AudioType>();
        var half = (kinds.Length + 1) / 2;
        player.Rows = new UiLabel[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var column = i / half;
            var row = i % half;
            player.Rows[i] = root.Label("Kind" + (int)kinds[i], $"{(int)kinds[i],2}  {kinds[i]}", 34, TextAnchor.MiddleLeft)
                .Place(UiKit.Top, new Vector2(column == 0 ? -250 : 250, -380 - row * 54), new Vector2(480, 50));
        }
    }
}

/// <summary>Loads the sound configuration, then walks through the kinds, playing each and marking it on screen.</summary>
internal sealed class SoundsGalleryPlayer : Component
{
    /// <summary>How long music is heard before the next kind; effects play through, but at least this short pause.</summary>
    internal const float MusicSeconds = 3f;
    internal const float ShortestSeconds = 0.6f;

    private static readonly Color Idle = new(0.55f, 0.6f, 0.7f);
    private static readonly Color Playing = new(1f, 0.82f, 0.3f);
    private static readonly Color Silent = new(0.9f, 0.35f, 0.3f);

    public UiLabel Title { get; set; } = null!;

    public UiLabel Current { get; set; } = null!;

    public UiLabel Clip { get; set; } = null!;

    public UiLabel[] Rows { get; set; } = Array.Empty<UiLabel>();

    /// <summary>Kinds started so far, in order, and whether each found a clip.</summary>
    public List<(AudioType Kind, bool Played)> History { get; } = new();

    protected override void Start()
    {
        foreach (var row in Rows) row.Color = Idle;
        StartRoutine(Walk(), nameof(Walk));
    }

    private IEnumerator Walk()
    {
        var sounds = AudioConfigMgr.S!;
        var loaded = false;
        void OnReport(string loader) => loaded |= loader == AudioConfigMgr.LoaderName;
        StartupReports.Reported += OnReport;
        try
        {
            sounds.Init();
            yield return new WaitUntil(() => loaded);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        if (sounds.Config is null)
        {
            Current.Text = "No sound configuration";
            Current.Color = Silent;
            EngineLog.Error($"The sounds gallery found no sound configuration at {AudioConfigMgr.AudioConfigFile}");
            yield break;
        }

        var kinds = Enum.GetValues<AudioType>();
        while (true)
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                var kind = kinds[i];
                var name = sounds.GetAudioName(kind);
                var id = sounds.PlaySoundShoot(kind, 1f);
                History.Add((kind, id > 0));
                Current.Text = $"{(int)kind} / {kinds.Length - 1}   {kind}";
                Current.Color = id > 0 ? Playing : Silent;
                Clip.Text = id > 0 ? name! : $"{name ?? "no clip"} (did not play)";
                Rows[i].Color = id > 0 ? Playing : Silent;

                var length = AudioMgr.AudioUnit.GetAudioUnitByID(id)?.GetAudioClipLength() ?? 0f;
                yield return new WaitRealSeconds(Math.Clamp(length, ShortestSeconds, MusicSeconds));
                AudioMgr.S?.Stop(id);
                if (id > 0) Rows[i].Color = Idle;
            }
        }
    }
}
