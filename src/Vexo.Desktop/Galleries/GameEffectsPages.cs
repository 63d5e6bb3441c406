using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The game's own effects, replayed on a loop, for "--gallery effects:PAGE": "pops" (the pooled pop and fire effects
/// in every bubble colour and the ripple around a miss), "boosters" (the blasts, sequences and booster animations)
/// and "beams" (the booster entrances, the second rocket's beam and the aim laser).
/// </summary>
public static class GameEffectsPages
{
    public static readonly string[] Pages = ["pops", "boosters", "beams"];

    private static readonly Color[] Lines =
    [
        new(0.3f, 0.55f, 1f), new(0.3f, 0.9f, 1f), new(0.4f, 0.9f, 0.35f), new(1f, 0.3f, 0.3f), new(0.8f, 0.4f, 1f), new(1f, 0.85f, 0.25f),
    ];

    public static bool Build(SceneObject root, string page, float width, float height)
    {
        switch (page)
        {
            case "pops":
                Pops(root, width, height);
                return true;
            case "boosters":
                Boosters(root, width, height);
                return true;
            case "beams":
                Beams(root, width, height);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The centre of cell (column, row) of a 3-column grid under a top margin.</summary>
    private static Vector3 Cell(int column, float row, float width, float height, int rows)
    {
        var cellHeight = (height - 200) / rows;
        return new Vector3(width / 6 + column * width / 3, height - 100 - cellHeight * (row + 0.5f), 0);
    }

    private static BubbleColor Record(int id) => new() { id = id, line = Lines[(id - 1) % Lines.Length] };

    private static void Pops(SceneObject root, float width, float height)
    {
        var colour = 0;
        var pops = new (Func<SceneObject?, BaseDestory> Make, bool Spike, int Fixed)[]
        {
            (EffectTemplates.PopTwoLayer, false, 0), (EffectTemplates.PopOld, false, 0), (EffectTemplates.PopTinted, false, 0),
            (EffectTemplates.Rainbow, false, 203), (EffectTemplates.RainbowPlain, false, 203), (EffectTemplates.Starlight, false, 0),
            (EffectTemplates.PopTwoLayer, true, 0), (EffectTemplates.PopOld, true, 0),
        };
        var made = new List<(BaseDestory Pop, bool Spike, int Fixed)>();
        for (var i = 0; i < pops.Length; i++)
        {
            var pop = pops[i].Make(root);
            pop.Transform.Position = Cell(i % 3, i / 3, width, height, 5);
            pop.Transform.LocalScale = new Vector3(1.6f);
            pop.HideAnim();
            made.Add((pop, pops[i].Spike, pops[i].Fixed));
        }

        var fires = new[] { EffectTemplates.FireTinted(root), EffectTemplates.FirePlain(root) };
        fires[0].Transform.Position = Cell(2, 2, width, height, 5);
        fires[1].Transform.Position = Cell(0, 3, width, height, 5);

        var discs = Ripple(root, Cell(1, 3.6f, width, height, 5));
        Replay.Every(root, 1.2f, () =>
        {
            colour = colour % 6 + 1;
            foreach (var (pop, spike, fixedId) in made)
            {
                // A rainbow hit passes a white record of its own id, whatever the bubble's colour.
                var record = fixedId > 0 ? new BubbleColor { id = fixedId, line = Color.White } : Record(colour);
                if (spike) pop.DoSpike(record, false);
                else pop.Init(record, 10, false);
            }

            foreach (var fire in fires) fire.InitColor(Record(colour));
            var centre = discs[0].Transform.Position;
            for (var ring = 1; ring < discs.Count; ring++)
            {
                var multiplier = ring <= 6 ? 0.2f : ring <= 18 ? 0.08f : 0.02f;
                AnimUtilities.DoHitAnim(discs[ring].SceneObject, (discs[ring].Transform.Position - centre) * multiplier * 2.5f);
            }
        });
    }

    /// <summary>A shot and two rings of bubbles around it, for the ripple.</summary>
    private static List<ShadedQuad> Ripple(SceneObject root, Vector3 centre)
    {
        var disc = Sprite.FromTexture(TextureMaker.Disc(96));
        var discs = new List<ShadedQuad>();
        var places = new List<Vector3> { Vector3.Zero };
        for (var k = 0; k < 6; k++) places.Add(Around(k * 60, 70));
        for (var k = 0; k < 12; k++) places.Add(Around(k * 30, 140));
        foreach (var place in places)
        {
            var slot = new SceneObject("slot", root);
            slot.Transform.Position = centre + place;
            var quad = new SceneObject("cell", slot).AddComponent<ShadedQuad>();
            quad.Sprite = disc;
            quad.Size = new Vector2(66, 66);
            quad.Color = Lines[discs.Count % Lines.Length];
            discs.Add(quad);
        }

        return discs;
    }

    private static Vector3 Around(float degrees, float radius)
        => new(MathF.Cos(degrees * MathF.PI / 180) * radius, MathF.Sin(degrees * MathF.PI / 180) * radius, 0);

    /// <summary>
    /// One effect of the boosters page: its template, its cell, its beat in the round and what each round does to it
    /// (nothing for the effects that run by themselves once shown).
    /// </summary>
    private sealed record BoosterEffect(Func<SceneObject, Component> Make, int Column, int Row, float Beat, Action<Component>? Round)
    {
        public float? Scale { get; init; }

        /// <summary>Moves the effect off its cell's centre.</summary>
        public Vector3 Nudge { get; init; }

        /// <summary>The template leaves it hidden; the page shows it once.</summary>
        public bool Show { get; init; }
    }

    private static void PlayOnce(Component effect) => ((PrefabAnimBase)effect).Play(null);

    private static void Restart(Component effect)
    {
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
    }

    // Each effect on its own beat, so that any moment shows several of them under way.
    private static readonly BoosterEffect[] BoosterEffects =
    [
        new(BoosterEffectTemplates.BombBlast, 0, 0, 0.2f, PlayOnce),
        new(BoosterEffectTemplates.BombFire, 1, 0, 0.5f, PlayOnce),
        new(BoosterEffectTemplates.MainBombFire, 2, 0, 0.8f, PlayOnce),
        new(BoosterEffectTemplates.IceBlast, 0, 1, 0.35f, ice =>
        {
            Restart(ice);
            PlayOnce(ice);
        }),
        new(BoosterEffectTemplates.RainbowBlast, 2, 1, 0.65f, PlayOnce),
        new(parent => BoosterEffectTemplates.RocketFireBeam(parent), 0, 2, 0.3f, PlayOnce) { Scale = 0.35f, Nudge = new(0, -120, 0) },
        new(BoosterEffectTemplates.RocketFireSmoke, 1, 2, 0.9f, PlayOnce),
        new(BoosterEffectTemplates.Bucket, 2, 2, 1.1f, bucket => ((BucketFX)bucket).Play()),
        new(BoosterEffectTemplates.BombCharging, 0, 3, 0.2f, Restart),
        new(BoosterEffectTemplates.RainbowBreathe, 1, 3, 0f, null),
        new(BoosterEffectTemplates.Shaking, 2, 3, 0f, null) { Scale = 1.5f, Show = true },
    ];

    private static void Boosters(SceneObject root, float width, float height)
    {
        const int rows = 4;
        const float period = 1.6f;
        var rounds = new List<(Component Effect, Action<Component> Round, float Beat)>();
        foreach (var row in BoosterEffects)
        {
            var effect = row.Make(root);
            effect.Transform.Position = Cell(row.Column, row.Row, width, height, rows) + row.Nudge;
            if (row.Scale is { } scale) effect.Transform.LocalScale = new Vector3(scale);
            if (row.Show) effect.SceneObject.SetActive(true);
            if (row.Round is { } round) rounds.Add((effect, round, row.Beat));
        }

        foreach (var (effect, round, beat) in rounds) Replay.Every(root, period, () => round(effect), beat);
        var laserAt = Cell(1, 1, width, height, rows);
        Replay.Every(root, period, () =>
        {
            // The laser blast removes itself at its end, so each round plays a new one.
            var laser = BoosterEffectTemplates.LacerBlast(root);
            laser.Transform.Position = laserAt;
            laser.Transform.LocalScale = new Vector3(0.2f);
            laser.Play(null);
        }, 0.5f);
    }

    private static void Beams(SceneObject root, float width, float height)
    {
        var player = new SceneObject("EntranceAnimPlayer", root).AddComponent<EntranceAnimPlayer>();
        player.Transform.Position = new Vector3(width / 2, height - 1000, 0);
        player.bombEntrancePlayer = BoosterEffectTemplates.Entrance(root, "bomb");
        player.rainbowEntrancePlayer = BoosterEffectTemplates.Entrance(root, "rainbow");

        var beam = BeamTemplates.LaserShooter(root);
        beam.StartLinePos = new Vector3(width - 120, 150, 90);
        beam.EndLinePos = beam.StartLinePos + new Vector3(-0.25f, 1, 0) * beam.TrailLength;

        var laser = BeamTemplates.AimLaser(root);
        var driver = new SceneObject("AimLaserTest", root).AddComponent<AimLaserTest>();
        driver.aimLaser = laser;
        driver.origin = new Vector3(width / 2, height / 2 - 500, 0);

        var round = 0;
        Replay.Every(root, 2.6f, () =>
        {
            if (round++ % 2 == 0) player.PlayBombEntrance();
            else player.PlayRainbowEntrance();
            beam.PlayAnim();
            driver.Play();
        });
    }

    /// <summary>Calls its action at a first moment and then every period of game time.</summary>
    private sealed class Replay : Component
    {
        private float _period;
        private float _first;
        private float _next = float.NaN;
        private Action? _action;

        public static void Every(SceneObject root, float period, Action action, float first = 0.2f)
        {
            var replay = new SceneObject("Replay", root).AddComponent<Replay>();
            replay._period = period;
            replay._action = action;
            replay._first = first;
        }

        protected override void Update()
        {
            var now = (float)SceneObject.Scene.Runtime.Clock.Time;
            // The clock has run since start-up; the beats count from the page's first frame.
            if (float.IsNaN(_next)) _next = now + _first;
            if (now < _next) return;
            _next = now + _period;
            _action?.Invoke();
        }
    }
}
