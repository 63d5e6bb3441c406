/*
 * Exercises the extension helpers for text, colours, textures, physics bodies, animation,
 * collections, delayed calls and object trees. Most tests build a few objects by hand, call one
 * helper and check the objects or the returned value. Those that depend on time step the fixture's
 * runtime, since animations and delayed calls only move on with frames. The culture is set to
 * en-US for each test and put back in Dispose.
 */
using System.Globalization;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Game.Tests.Framework;

public sealed class ExtensionTests : IDisposable
{
    private readonly GameFixture fx = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public ExtensionTests()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        fx.Dispose();
    }

    /// <summary>
    /// The first column of results has only the leading letter raised and the rest lowered; the
    /// second does that for each word. Empty text and null come back as they are.
    /// </summary>
    [Theory]
    [InlineData("hELLO wORLD", "Hello world", "Hello World")]
    [InlineData("a", "A", "A")]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    public void Text_case(string? text, string? first, string? any)
    {
        Assert.Equal(first, text.FirstToUpper());
        Assert.Equal(any, text.CapitalFirstAny());
    }

    /// <summary>
    /// The leading # is optional. In FF8000 the pairs are 255, 128 and 0, and without the alpha
    /// flag the alpha is 1; in 00FF0080 the last pair, 128, becomes the alpha.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", false, 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00FF0080", true, 0f, 1f, 0f, 128f / 255f)]
    public void HexToColor(string hex, bool alpha, float r, float g, float b, float a)
        => Assert.Equal(new Color(r, g, b, a), hex.HexToColor(alpha));

    [Theory]
    [InlineData(4, 2, 8, "the picture sits in the lower-left corner, the rest is clear")]
    [InlineData(4, 4, 2, "what does not fit is cut off above and to the right")]
    public void A_camera_target_copies_into_a_square_texture_from_its_lower_left_corner(int width, int height, int size, string because)
    {
        // Each pixel of the source says where it is: red = column, green = row counted from the bottom.
        var source = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            // Adding 1 to the column keeps red above zero, so a copied pixel differs from a clear
            // one. With height 2 the top row gets green 2 and the bottom row green 1.
            for (var x = 0; x < width; x++) source.SetPixel(x, y, Color.FromBytes((byte)(x + 1), (byte)(height - y), 0));
        }

        var copy = source.toTexture2D(size);

        Assert.Equal((size, size), (copy.Width, copy.Height));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // For size 8 the last row, y = 7, is row 0 from the bottom and must hold the
                // source's bottom row. With a source height of 2, y = 5 is row 2 and already
                // clear. For size 2 over a 4 × 4 source, only the two lowest rows remain.
                var fromBottom = size - 1 - y;
                var expected = x < width && fromBottom < height ? Color.FromBytes((byte)(x + 1), (byte)(fromBottom + 1), 0) : Color.Clear;
                Assert.True(expected == copy.GetPixel(x, y), $"{because}: ({x}, {y}) is {copy.GetPixel(x, y)}");
            }
        }
    }

    /// <summary>
    /// The tagged body ends up Static for both values of the flag; only the untagged ones follow
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true, BodyKind.Static, BodyKind.Static)]
    [InlineData(false, BodyKind.Dynamic, BodyKind.Static)]
    public void Bodies_of_a_whole_tree_turn_still_or_moving_except_those_tagged_to_stay(bool state, BodyKind plain, BodyKind tagged)
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var hidden = new SceneObject("Hidden", child);
        // Inactive objects must be reached too, so the walk cannot skip children that are switched
        // off.
        hidden.SetActive(false);
        var stays = new SceneObject("Stays", root) { Tag = CustomExtensions.StayKinematicTag };
        var bodies = new[] { root, child, hidden }.Select(static o => o.AddComponent<PhysicsBody>()).ToList();
        var stayBody = stays.AddComponent<PhysicsBody>();
        // Set to Dynamic first, so that a Static result can only come from the call under test.
        stayBody.Kind = BodyKind.Dynamic;

        root.SetRigidBodiesKinematic(state);

        Assert.All(bodies, b => Assert.Equal(plain, b.Kind));
        Assert.Equal(tagged, stayBody.Kind);
    }

    [Fact]
    public void Shapes_drag_and_forces_reach_every_body_below()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var shapes = new[] { root.AddComponent<CircleCollider>(), child.AddComponent<CircleCollider>() };
        var bodies = new[] { root.AddComponent<PhysicsBody>(), child.AddComponent<PhysicsBody>() };
        // An impulse changes velocity by force divided by mass: (4, 6) stays (4, 6) on the root
        // and becomes (2, 3) here. The z part, 9, has no effect in the plane.
        bodies[1].Mass = 2;

        root.SetColliderEnable(false);
        root.SetRigidBodiesDrag(3);
        root.AddRigidBodiesForce(new System.Numerics.Vector3(4, 6, 9), ForceKind.Impulse);

        Assert.All(shapes, c => Assert.False(c.Enabled));
        Assert.All(bodies, b => Assert.Equal(3, b.Drag));
        Assert.Equal(new System.Numerics.Vector2(4, 6), bodies[0].Velocity);
        Assert.Equal(new System.Numerics.Vector2(2, 3), bodies[1].Velocity);
    }

    [Fact]
    public void Animation_helpers_sample_play_and_add_an_end_event()
    {
        var obj = new SceneObject("Anim");
        var heard = new List<string>();
        obj.AddComponent<Listener>().Heard = heard;
        // The scale runs in a straight line from 0 at time 0 to 2 at time 1, so sampling at 0.25
        // gives 0.5.
        var clip = new AnimationClip("Grow").Track("", "scale", (0f, 0f), (1f, 2f));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c").State(new AnimationClip("Idle")).State(clip);

        animator.SampleAnim("Grow", 0.25f);
        // The sampled pose must hold while frames pass; if the clip went on playing, the scale
        // would have grown past 0.5.
        fx.Steps(10);
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 3);
        Assert.Empty(heard);

        animator.AddAnimationEventAndPlay("Grow", "Grown");
        // No state carries this name, so the call must neither throw nor disturb the clip that is
        // already playing.
        animator.AddAnimationEventAndPlay("Missing", "Never");
        animator.PlayAnim("Grow");
        // Enough frames to get past the end of the clip, where the scale rests at 2. The event is
        // expected once, although the clip was started twice.
        fx.Steps(70);
        Assert.Equal(new[] { "Grown" }, heard);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 3);
    }

    private sealed class Listener : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; set; } = new();

        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    [Fact]
    public void Dictionary_helpers()
    {
        // Keys b and a share the value 1, so this map also fixes how ties come out: GetKey gives
        // a, while the descending sort puts b before a.
        var map = new Dictionary<string, int> { ["b"] = 1, ["a"] = 1, ["c"] = 2 };
        Assert.Equal("a", map.GetKey(1));
        Assert.Null(map.GetKey(9));
        Assert.Equal(new[] { "c", "b", "a" }, map.SortDictionary(true).Keys);
        // The result tells whether the key was there already: true for c, whose value is replaced,
        // false for the new key d.
        Assert.True(map.AddAndCover("c", 3));
        Assert.False(map.AddAndCover("d", 4));
        Assert.Equal(3, map.GetValue("c"));
        Assert.Equal(0, map.TryGetValue("zz"));
        Assert.Equal("x=1&y=2", new Dictionary<string, string> { ["x"] = "1", ["y"] = "2" }.AppendUrlStr());
    }

    [Fact]
    public void List_and_text_helpers()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // The items are moved, not copied: the source list is empty afterwards. As the order is
        // random, the result is sorted before it is compared.
        var random = list.GetRandomList();
        Assert.Empty(list);
        Assert.Equal(new[] { 1, 2, 3, 4 }, random.OrderBy(i => i));
        var shuffled = new List<int> { 1, 2, 3, 4, 5 };
        shuffled.ShuffleList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, shuffled.OrderBy(i => i));
        Assert.Equal(new[] { 2, 3 }, new[] { 1, 2, 3, 4 }.SubArray(1, 2));
        Assert.Equal("List ToString:ab", new List<string> { "a", "b" }.ToStr());
        // Each leading a goes, but the one at the end stays. An argument longer than one character
        // leaves the text unchanged.
        Assert.Equal("bca", "aabca".TrimHeadChar("a"));
        Assert.Equal("aabca", "aabca".TrimHeadChar("aa"));
    }

    public interface IHandler
    {
    }

    private sealed class Handler : IHandler
    {
        /// <summary>
        /// Private on purpose: CreateHandler has to manage with a constructor that is not public.
        /// </summary>
        private Handler()
        {
        }
    }

    [Fact]
    public void CreateHandler_makes_only_classes_of_the_asked_kind()
    {
        Assert.NotNull(CustomExtensions.CreateHandler<IHandler>(typeof(Handler).AssemblyQualifiedName));
        // StringBuilder is a real class but no IHandler, so this shows that the kind is checked
        // and not just the name.
        Assert.Null(CustomExtensions.CreateHandler<IHandler>(typeof(System.Text.StringBuilder).FullName));
        Assert.Null(CustomExtensions.CreateHandler<IHandler>("No.Such.Class"));
        Assert.Contains("Not Find Handler Class:No.Such.Class", GameFixture.LogLines());
        Assert.Null(CustomExtensions.CreateHandler<IHandler>(""));
    }

    private sealed class Host : Component
    {
    }

    [Fact]
    public void CallWithDelay_of_zero_runs_next_frame()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var calls = 0;
        // Even a zero delay must not run inside the call itself; the counter moves only with the
        // next frame.
        host.CallWithDelay(0, () => calls++);
        Assert.Equal(0, calls);
        fx.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CallWithDelay_counts_real_time_while_game_time_stands()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        fx.Runtime.Clock.TimeScale = 0;
        var calls = 0;
        host.CallWithDelay(0.5f, () => calls++);
        // Game time stands still, so only real time can end the wait: 0.4 of 0.5 seconds is too
        // early, and the next 0.1 reaches the limit.
        fx.Step(0.4);
        Assert.Equal(0, calls);
        fx.Step(0.1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tree_helpers_walk_breadth_first_and_find_below_children()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var deep = new SceneObject("deep", a);
        var order = new List<string>();
        root.IterateGameObject(o => order.Add(o.Name));
        // The node deep lies under a but comes after b, because a whole level is visited before
        // the next one starts.
        Assert.Equal(new[] { "root", "a", "b", "deep" }, order);
        Assert.Same(deep.Transform, root.Transform.FindFunc("deep"));
        Assert.Null(root.Transform.FindFunc("none"));
        root.SetAllLayer(7);
        Assert.Equal(7, deep.Layer);
        // Only direct children are listed, so deep is left out.
        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.GetChildTrsList());
        Assert.Same(root.AddMissingComponent<Host>(), root.AddMissingComponent<Host>());
    }
}
