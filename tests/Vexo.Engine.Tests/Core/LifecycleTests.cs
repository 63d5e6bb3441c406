/*
 * Checks the order and timing of component hooks, and how scene objects are found, copied,
 * re-parented and destroyed. Most hook tests add a Recorder, which writes each hook it gets to a
 * journal, then step the runtime and compare the whole list, so a missing, extra or misplaced call
 * fails. Sink and NextTag are static and are read when a Recorder is constructed: set them before
 * AddComponent, and put NextTag back to "r" after changing it, since other tests expect that tag.
 */
using System.Collections;
using Vexo.Engine;

namespace Vexo.Engine.Tests.Core;

/// <summary>Records every hook it receives, with its name, into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>Where new recorders write; set it before adding one, since Awake runs inside AddComponent.</summary>
    public static List<string> Sink { get; set; } = new();

    /// <summary>
    /// Taken from Sink once, at construction. A recorder keeps writing to that list even after a
    /// later test puts a new one in Sink.
    /// </summary>
    public List<string> Journal { get; set; } = Sink;

    /// <summary>The tag new recorders take.</summary>
    public static string NextTag { get; set; } = "r";

    /// <summary>
    /// Set by the initializer, before Awake runs, so even the Awake entry carries the right tag.
    /// </summary>
    public string Tag { get; set; } = NextTag;

    /// <summary>
    /// Runs inside Update, after its journal entry, so a test can change the scene in the middle of
    /// the update pass.
    /// </summary>
    public Action? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// A bool prints as "True" or "False", which is why the expected entries read "r.Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>
/// Counts before it throws, so the count shows how often Update was called although no call
/// finished.
/// </summary>
internal sealed class Thrower : Component
{
    public int Updates;

    protected override void Update()
    {
        Updates++;
        throw new InvalidOperationException("boom");
    }
}

public class LifecycleTests
{
    [Fact]
    public void HooksRunInOrderAcrossFrames()
    {
        using var rt = new TestRuntime();
        var journal = Recorder.Sink = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        // Awake and OnEnable run at once; Start waits for the next frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        rt.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
        journal.Clear();
        // Destroy marks the object and its components at once, but OnDisable and OnDestroy wait
        // for the next step, so the journal is still empty here.
        obj.Destroy();
        Assert.True(obj.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Empty(journal);
        rt.Step();
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, journal);
    }

    [Fact]
    public void AwakeWaitsForAnInactiveParent()
    {
        using var rt = new TestRuntime();
        var journal = Recorder.Sink = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<Recorder>();
        // Even whole frames don't wake a component under an inactive parent.
        rt.Steps(2);
        Assert.Empty(journal);
        // Activating the parent runs the delayed Awake and OnEnable inside this call; only Start
        // needs a frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        rt.Step();
        Assert.Contains("r.Start", journal);
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, journal);
        journal.Clear();
        // Awake runs once in a component's life, so the second activation brings only OnEnable.
        parent.SetActive(true);
        Assert.Equal(new[] { "r.OnEnable" }, journal);
    }

    [Fact]
    public void UpdateOrderIsCreationOrderAndNewComponentsStartNextFrame()
    {
        using var rt = new TestRuntime();
        var journal = Recorder.Sink = new List<string>();
        Recorder.NextTag = "a";
        var a = new SceneObject("a").AddComponent<Recorder>();
        Recorder.NextTag = "b";
        var b = new SceneObject("b").AddComponent<Recorder>();
        // Gets the Start calls of a and b out of the way, so they don't appear in the lists below.
        rt.Step();
        Recorder? c = null;
        a.OnUpdate = () =>
        {
            // Update runs again in the last step, and only the first call may create c.
            if (c is not null) return;
            Recorder.NextTag = "c";
            c = new SceneObject("c").AddComponent<Recorder>();
        };
        journal.Clear();
        rt.Step();
        // Awake and OnEnable of c run inside AddComponent, so they land between the updates of a
        // and b. For the rest of that frame c gets neither Update nor LateUpdate.
        Assert.Equal(new[] { "a.Update", "c.Awake", "c.OnEnable", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
        journal.Clear();
        rt.Step();
        // Start of the new component comes before the first Update of the frame, even that of the
        // older a.
        Assert.Equal(new[] { "c.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" }, journal);
        // NextTag is static and would otherwise carry over into tests that expect "r".
        Recorder.NextTag = "r";
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndTheFrameGoesOn()
    {
        using var rt = new TestRuntime();
        var thrower = new SceneObject("bad").AddComponent<Thrower>();
        var journal = Recorder.Sink = new List<string>();
        // Added after the thrower, so its Update comes later in the same pass and shows that the
        // pass survives the exception.
        new SceneObject("good").AddComponent<Recorder>();
        rt.Steps(3);
        // A component that throws is not switched off: it is called again in each of the three
        // frames.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, journal.Count(static j => j == "r.Update"));
        Assert.Equal(3, TestRuntime.Log.Count(static m => m.Kind == LogKind.Exception && m.Text.Contains("boom")));
    }

    [Fact]
    public void PauseAndQuitReachActiveComponents()
    {
        using var rt = new TestRuntime();
        var journal = Recorder.Sink = new List<string>();
        new SceneObject("a").AddComponent<Recorder>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // Carries the same tag as the active recorder, so a pause or quit that reached it would
        // show up as a doubled entry.
        hidden.AddComponent<Recorder>();
        rt.Step();
        journal.Clear();
        // The backend's flags are only noticed during a step, so each change is followed by one.
        rt.Backend.IsMinimized = true;
        rt.Step();
        rt.Backend.IsMinimized = false;
        rt.Step();
        rt.Backend.CloseRequested = true;
        rt.Step();
        // The suffix "Update" also matches "LateUpdate", so this filter drops both per-frame
        // hooks.
        Assert.Equal(new[] { "r.Pause(True)", "r.Pause(False)", "r.Quit" }, journal.Where(static j => !j.EndsWith("Update")));
        Assert.True(rt.Runtime.HasQuit);
    }

    [Fact]
    public void FindByPathTypeAndDestroyedObjectsAreSkipped()
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("[Tools]");
        var timer = new SceneObject("Timer", root);
        var r = timer.AddComponent<Recorder>();
        Assert.Same(timer, root.Find("Timer"));
        // A plain name is enough to find a nested object from the scene, without its parent's
        // path.
        Assert.Same(timer, rt.Scene.FindActive("Timer"));
        Assert.Same(r, rt.Scene.FindObjectOfType<Recorder>());
        Assert.Equal("[Tools]/Timer", timer.Path);
        // Searches skip the object from this call on, before any step has run its OnDestroy.
        timer.Destroy();
        Assert.Null(root.Find("Timer"));
        Assert.Null(rt.Scene.FindObjectOfType<Recorder>());
        // The variable r still holds a reference, so a null check wouldn't tell that the component
        // is gone; Exists does.
        Assert.False(Component.Exists(r));
    }

    [Fact]
    public void InstantiateCopiesTreeAndPointsInnerReferencesAtTheCopy()
    {
        using var rt = new TestRuntime();
        var original = new SceneObject("card");
        var child = new SceneObject("icon", original);
        var linker = original.AddComponent<Linker>();
        linker.Target = child.AddComponent<Recorder>();
        linker.Items = new List<int> { 1, 2 };
        var copy = SceneObject.Instantiate(original);
        var copiedLinker = copy.GetComponent<Linker>()!;
        Assert.NotSame(linker, copiedLinker);
        // A reference to something inside the copied tree must lead to its counterpart in the
        // copy, not back to the original.
        Assert.Same(copy.Find("icon")!.GetComponent<Recorder>(), copiedLinker.Target);
        // The list is a new one with equal contents, so a change to one card's items can't reach
        // the other.
        Assert.NotSame(linker.Items, copiedLinker.Items);
        Assert.Equal(linker.Items, copiedLinker.Items);
        // True only if Target was already set when Awake ran, so a copy gets its fields before its
        // Awake. The original's flag is false, as its Target was assigned after AddComponent, so
        // the value can't have been copied.
        Assert.True(copiedLinker.WasAwoken);
    }

    [Fact]
    public void AnInstantiatedCopyDrawsItselfAndTheOriginalStillDrawsItself()
    {
        using var rt = new TestRuntime();
        var original = new SceneObject("bubble");
        var renderer = original.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(new Texture(4, 4), name: "bubble");
        var copy = SceneObject.Instantiate(original);
        copy.Transform.LocalPosition = new System.Numerics.Vector3(200, 0, 0);
        var copiedRenderer = copy.GetComponent<SpriteRenderer>()!;
        copiedRenderer.Color = new Color(1, 0, 0);
        rt.Step();

        var draws = rt.Runtime.LastDrawList.Where(static d => d.Source is SpriteRenderer).ToList();
        Assert.Equal(2, draws.Count);
        // Matching on Source as well as colour catches a copy whose draw still comes from the
        // original's renderer.
        Assert.Single(draws, d => ReferenceEquals(d.Source, renderer) && d.Color == Color.White);
        Assert.Single(draws, d => ReferenceEquals(d.Source, copiedRenderer) && d.Color == new Color(1, 0, 0) && d.Bounds.X > 100);
    }

    [Fact]
    public void SetParentKeepsWorldOrLocalValues()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(100, 50, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new System.Numerics.Vector3(300, 250, 0);
        obj.SetParent(parent, keepWorld: true);
        Assert.Equal(new System.Numerics.Vector3(300, 250, 0), obj.Transform.Position);
        // The parent's offset is taken off and its scale divided out: (300 - 100) / 2 = 100 and
        // (250 - 50) / 2 = 100.
        Assert.Equal(new System.Numerics.Vector3(100, 100, 0), obj.Transform.LocalPosition);
        var other = new SceneObject("q");
        other.Transform.LocalPosition = new System.Numerics.Vector3(10, 10, 0);
        other.SetParent(parent, keepWorld: false);
        // The local (10, 10) is kept and now read in the parent's space: 100 + 2 * 10 = 120 and 50
        // + 2 * 10 = 70.
        Assert.Equal(new System.Numerics.Vector3(120, 70, 0), other.Transform.Position);
    }

    [Fact]
    public void Each_pass_calls_only_the_components_with_its_hook_in_creation_order_and_drops_destroyed_ones()
    {
        using var rt = new TestRuntime();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        obj.AddComponent<LateOnly>().Journal = journal;
        obj.AddComponent<Plain>();
        var first = obj.AddComponent<FixedOnly>();
        first.Journal = journal;
        first.Tag = "f1";
        Recorder.Sink = journal;
        Recorder.NextTag = "r";
        var recorder = new SceneObject("r").AddComponent<Recorder>();
        // Sits on the older object but is created after the recorder: order goes by the
        // component's creation, not by its object.
        var second = obj.AddComponent<FixedOnly>();
        second.Journal = journal;
        second.Tag = "f2";
        // The first frame also holds the recorder's Start, so it is stepped and cleared before
        // comparing.
        rt.Step(0.02);
        journal.Clear();

        rt.Step(0.02);
        // One frame of 0.02 s brings one fixed pass, which comes before Update. The LateOnly
        // component was created before the recorder, so "late" precedes its LateUpdate.
        Assert.Equal(new[] { "f1.Fixed", "f2.Fixed", "r.Update", "late", "r.LateUpdate" }, journal);

        // Removes a single component; the object and its other components live on, so "f2" and
        // "late" must remain.
        rt.Scene.Destroy(first);
        recorder.SceneObject.SetActive(false);
        // Lets the teardown hooks run, so that the frame compared below is an ordinary one.
        rt.Step(0.02);
        journal.Clear();
        rt.Step(0.02);
        Assert.Equal(new[] { "f2.Fixed", "late" }, journal);
        Recorder.NextTag = "r";
    }

    /// <summary>
    /// The live objects are created in the order early (inactive), base, mid, late. Asking for Base
    /// without inactive ones gives "base", while Stage and IMarked pass over it to "mid", because a
    /// Base is neither. With inactive ones, "early" is first for both classes.
    /// </summary>
    public static TheoryData<string, bool, string?> Finds => new()
    {
        // What is asked for, whether inactive objects count, the tag of the component found (null: none).
        { "Stage", false, "mid" },
        { "Base", false, "base" },
        { "IMarked", false, "mid" },
        { "Stage", true, "early" },
        { "Base", true, "early" },
        { "Camera", true, null },
    };

    [Theory]
    [MemberData(nameof(Finds))]
    public void The_first_component_of_a_type_is_found_in_creation_order_among_its_subtypes(string asked, bool includeInactive, string? expected)
    {
        using var rt = new TestRuntime();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Stage>().Tag = "early";
        hidden.SetActive(false);
        // Comes before "base" and "mid", so it would be found first if destroyed components still
        // counted.
        var gone = new SceneObject("gone").AddComponent<Stage>();
        new SceneObject("b").AddComponent<Base>().Tag = "base";
        new SceneObject("m").AddComponent<Stage>().Tag = "mid";
        new SceneObject("l").AddComponent<Stage>().Tag = "late";
        rt.Scene.Destroy(gone);
        rt.Step();

        // Type arguments must be written in code, so the text from the data row picks the call.
        Marked? found = asked switch
        {
            "Stage" => rt.Scene.FindObjectOfType<Stage>(includeInactive),
            "Base" => rt.Scene.FindObjectOfType<Base>(includeInactive),
            "IMarked" => rt.Scene.FindObjectOfType<IMarked>(includeInactive) as Marked,
            _ => rt.Scene.FindObjectOfType<Camera>(includeInactive) is null ? null : new Base(),
        };

        Assert.Equal(expected, found?.Tag);
    }

    /// <summary>
    /// Has no tie to Component, so finding it shows that a search works by interface too.
    /// </summary>
    private interface IMarked
    {
    }

    private abstract class Marked : Component
    {
        public string Tag = string.Empty;
    }

    private class Base : Marked
    {
    }

    private sealed class Stage : Base, IMarked
    {
    }

    /// <summary>
    /// Overrides no hook, so it must leave no trace in any pass.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    private sealed class LateOnly : Component
    {
        public List<string> Journal = new();

        protected override void LateUpdate() => Journal.Add("late");
    }

    private sealed class FixedOnly : Component
    {
        public List<string> Journal = new();
        public string Tag = "f";

        protected override void FixedUpdate() => Journal.Add($"{Tag}.Fixed");
    }

    private sealed class Linker : Component
    {
        public Recorder? Target;
        public List<int> Items = new();
        public bool WasAwoken;

        /// <summary>
        /// Records whether Target was filled in by the time Awake ran, not merely that Awake ran.
        /// </summary>
        protected override void Awake() => WasAwoken = Target is not null;
    }
}
