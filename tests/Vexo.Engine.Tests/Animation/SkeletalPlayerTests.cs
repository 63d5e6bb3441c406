/*
 * Plays a small set of two clips, built in code, on a scene object that has one sprite slot and
 * one bone. Make builds the whole rig and hooks the player's three events up to one log, so a test
 * can check the order of events as well as the resulting state. Time moves in two ways: Advance
 * drives a player directly, while rt.Step lets the runtime drive it.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.Animation;

public sealed class SkeletalPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's runtime or
    /// scene.
    /// </summary>
    private readonly TestRuntime rt = new();
    private readonly Sprite red = new(new Texture(2, 2), name: "red");
    private readonly Sprite blue = new(new Texture(2, 2), name: "blue");

    public void Dispose() => rt.Dispose();

    private (SkeletalPlayer Player, SpriteRenderer Body, SceneObject Arm, List<string> Log) Make()
    {
        var set = new SkeletalSet()
            .Add(new SkeletalAnimation("red", 1).Show(0, "body", red).Show(0.5f, "body", blue).Pose(0, "arm", Vector2.Zero).Pose(1, "arm", new Vector2(10, 0), 90).Event(0.5f, "splash"))
            .Add(new SkeletalAnimation("2", 0.5f).Show(0, "body", null).Event(0.25f, "fire"));
        var obj = new SceneObject("box");
        var body = new SceneObject("body", obj).AddComponent<SpriteRenderer>();
        var arm = new SceneObject("arm", obj);
        var player = obj.AddComponent<SkeletalPlayer>();
        player.Set = set;
        player.BindSlot("body", body);
        player.BindBone("arm", arm);
        var log = new List<string>();
        player.AnimationStarted += t => log.Add("start " + t.Animation.Name);
        player.AnimationCompleted += t => log.Add("complete " + t.Animation.Name);
        player.EventRaised += (t, e) => log.Add("event " + e);
        return (player, body, arm, log);
    }

    [Fact]
    public void A_clip_shows_its_sprite_keys_poses_its_bones_and_raises_start_event_complete_once()
    {
        var (player, body, arm, log) = Make();
        player.SetAnimation(0, "red", loop: false);
        Assert.Same(red, body.Sprite);
        player.Advance(0.25f);
        // A quarter of the way between the keys at 0 and 1 s, poses blend linearly: 10 * 0.25 =
        // 2.5 and 90 * 0.25 = 22.5.
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 3);
        Assert.Equal(22.5f, arm.Transform.LocalRotation, 3);
        // The clip is now at 0.55 s, just past the blue key and the "splash" event at 0.5 s.
        player.Advance(0.3f);
        Assert.Same(blue, body.Sprite);
        player.Advance(2f);
        // A second advance past the end must not raise "complete" again, and the arm must stay at
        // its last pose.
        player.Advance(2f);
        Assert.Equal(new[] { "start red", "event splash", "complete red" }, log);
        Assert.True(player.Track(0)!.IsComplete);
        Assert.Equal(10, arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_looping_clip_completes_each_pass_and_a_new_animation_replaces_the_track()
    {
        var (player, body, _, log) = Make();
        player.SetAnimation(0, "2", loop: true);
        rt.Step();
        for (var i = 0; i < 4; i++) rt.Step(0.3); // 1.2 s: two passes of 0.5 s and a bit
        // "fire" falls at 0.25 and 0.75 s and the passes end at 0.5 and 1.0 s. The next "fire" is
        // due at 1.25 s, so longer steps above would change this list.
        Assert.Equal(new[] { "start 2", "event fire", "complete 2", "event fire", "complete 2" }, log);
        Assert.Null(body.Sprite);
        Assert.Equal("2", player.AnimationName);

        log.Clear();
        player.SetAnimation(0, "red", loop: false);
        player.Advance(0.1f);
        // The looping clip that was cut off raises no "complete" of its own.
        Assert.Equal(new[] { "start red" }, log);
        // An unknown name gives null and leaves the current track playing.
        Assert.Null(player.SetAnimation(0, "unknown", false));
        Assert.Equal("red", player.AnimationName);
        player.ClearTracks();
        Assert.Null(player.AnimationName);
    }

    [Fact]
    public void A_copy_plays_on_its_own_parts()
    {
        var (player, _, _, _) = Make();
        var copy = SceneObject.Instantiate(player.SceneObject);
        var copyPlayer = copy.GetComponent<SkeletalPlayer>()!;
        copyPlayer.SetAnimation(0, "red", false);
        copyPlayer.Advance(0.6f);
        // The slot binding must point at the copy's own body; the original never played, so its
        // body shows no sprite.
        Assert.Same(blue, copy.Find("body")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(player.SceneObject.Find("body")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(player.AnimationName);
    }
}
