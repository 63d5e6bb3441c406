using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Text;

namespace VexoFramework;

/// <summary>Small shortcuts on transforms, scene objects, colours, cameras, texts and collections.</summary>
public static class CustomExtensions
{
    // Transforms and scene objects.

    /// <summary>Local position and rotation to zero, local scale to <paramref name="scaleRate"/> on every axis.</summary>
    public static void ResetTrans(this Transform trans, float scaleRate = 1f, bool local = true)
    {
        trans.LocalPosition = Vector3.Zero;
        trans.LocalRotation = 0;
        trans.LocalScale = new Vector3(scaleRate, scaleRate, scaleRate);
    }

    public static void ResetTrs(this SceneObject go)
    {
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = 0;
    }

    public static void ResetLocalAngle(this SceneObject go) => go.Transform.LocalRotation = 0;

    public static void ResetLocalPos(this SceneObject go) => go.Transform.LocalPosition = Vector3.Zero;

    public static void SetLocalPos(this SceneObject go, Vector3 pos) => go.Transform.LocalPosition = pos;

    public static void SetPos(this SceneObject go, Vector3 pos) => go.Transform.Position = pos;

    /// <summary>Sets the local rotation (degrees about the view axis, the only axis the engine rotates about).</summary>
    public static void SetAngle(this SceneObject obj, float angle) => obj.Transform.LocalRotation = angle;

    public static void SetX(this Transform trans, float v) => trans.Position = trans.Position with { X = v };

    public static void SetY(this Transform trans, float v) => trans.Position = trans.Position with { Y = v };

    public static void SetZ(this Transform trans, float v) => trans.Position = trans.Position with { Z = v };

    public static void SetLocalX(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { X = v };

    public static void SetLocalY(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Y = v };

    public static void SetLocalZ(this Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Z = v };

    /// <summary>The direct children, in order.</summary>
    public static List<Transform> GetChildTrsList(this Transform root)
    {
        var list = new List<Transform>(root.ChildCount);
        for (var i = 0; i < root.ChildCount; i++) list.Add(root.GetChild(i));
        return list;
    }

    /// <summary>The path lookup of <paramref name="name"/> below the transform, else the same lookup from each child, depth first.</summary>
    public static Transform? FindFunc(this Transform transform, string name, bool fullMatch = true, bool ignoreCase = false)
    {
        var found = transform.Find(name);
        if (found is not null) return found;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            found = transform.GetChild(i).FindFunc(name, fullMatch, ignoreCase);
            if (found is not null) return found;
        }

        return null;
    }

    public static T? FindWithSubString<T>(this Transform transform, string name, bool fullMatch = true, bool ignoreCase = false)
        where T : class => transform.FindFunc(name, fullMatch, ignoreCase)?.Owner.GetComponent<T>();

    public static T AddMissingComponent<T>(this SceneObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>Breadth first over the object and everything below it.</summary>
    public static void IterateGameObject(this SceneObject go, Action<SceneObject>? handle)
    {
        var queue = new Queue<SceneObject>();
        queue.Enqueue(go);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            foreach (var child in current.Children) queue.Enqueue(child);
            handle?.Invoke(current);
        }
    }

    public static void SetAllLayer(this SceneObject go, int layer) => go.IterateGameObject(o => o.Layer = layer);

    /// <summary>The size of the bounds of the object's own sprite; zero without one.</summary>
    public static Vector3 GetMeshSize(this SceneObject root)
    {
        var renderer = root.GetComponent<SpriteRenderer>();
        if (renderer is null) return Vector3.Zero;
        var (min, max) = Bounds(renderer);
        return new Vector3(max - min, 0);
    }

    /// <summary>The mean of the bounds centres of the sprites in and below the object (not a number without any).</summary>
    public static Vector3 GetMeshCenter(this SceneObject root)
    {
        var sum = Vector3.Zero;
        var renderers = root.GetComponentsInChildren<SpriteRenderer>();
        foreach (var renderer in renderers)
        {
            var (min, max) = Bounds(renderer);
            sum += new Vector3((min + max) / 2f, renderer.Transform.Position.Z);
        }

        return sum / renderers.Count;
    }

    // Physics on a whole object tree: every body or shape on the object and below it, inactive ones included.

    /// <summary>
    /// Makes each body still (the simulation leaves it where it is) when <paramref name="state"/> is set or its
    /// object is tagged "StayKinematic", and moving otherwise.
    /// </summary>
    public static void SetRigidBodiesKinematic(this SceneObject obj, bool state)
    {
        foreach (var body in obj.GetComponentsInChildren<PhysicsBody>(true))
            body.Kind = state || body.SceneObject.Tag == StayKinematicTag ? BodyKind.Static : BodyKind.Dynamic;
    }

    public static void SetColliderEnable(this SceneObject obj, bool state)
    {
        foreach (var shape in obj.GetComponentsInChildren<PhysicsShape>(true)) shape.Enabled = state;
    }

    /// <summary>Applies the force (its x and y; the world is flat) to each body, as a force or an impulse.</summary>
    public static void AddRigidBodiesForce(this SceneObject obj, Vector3 force, ForceKind mode)
    {
        foreach (var body in obj.GetComponentsInChildren<PhysicsBody>(true)) body.AddForce(new Vector2(force.X, force.Y), mode);
    }

    public static void SetRigidBodiesDrag(this SceneObject obj, float v)
    {
        foreach (var body in obj.GetComponentsInChildren<PhysicsBody>(true)) body.Drag = v;
    }

    /// <summary>The tag of bodies that stay still whatever <see cref="SetRigidBodiesKinematic"/> is asked.</summary>
    public const string StayKinematicTag = "StayKinematic";

    // Animation.

    /// <summary>Shows the pose of <paramref name="state"/> at a fraction of its clip and holds it there (the animator has one layer).</summary>
    public static void SampleAnim(this Animator animator, string state, float normalizedTime, int layer = 0) => animator.Sample(state, normalizedTime);

    /// <summary>Plays <paramref name="state"/> from its start at normal speed.</summary>
    public static void PlayAnim(this Animator animator, string state)
    {
        animator.Speed = 1f;
        animator.Play(state);
    }

    /// <summary>
    /// Adds to the clip named <paramref name="clipName"/> an event at its end named <paramref name="functionName"/>,
    /// which the object's event receivers hear by that name; it does not start playing. Nothing happens when no state
    /// plays such a clip.
    /// </summary>
    public static void AddAnimationEventAndPlay(this Animator animator, string clipName, string functionName)
    {
        if (animator.Controller is not { } controller) return;
        foreach (var clip in controller.States.Values)
        {
            if (!string.Equals(clip.Name, clipName, StringComparison.Ordinal)) continue;
            clip.Event(clip.Length, functionName);
            return;
        }
    }

    // Colours and screen units.

    /// <summary>"#RRGGBB" (or "RRGGBB"), with "AA" after it when <paramref name="alpha"/> is set.</summary>
    public static Color HexToColor(this string hex, bool alpha = false)
    {
        if (hex.StartsWith('#')) hex = hex.Substring(1);
        var r = HexByte(hex, 0);
        var g = HexByte(hex, 2);
        var b = HexByte(hex, 4);
        var a = alpha ? HexByte(hex, 6) : 1f;
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// A new <paramref name="size"/> × <paramref name="size"/> texture holding the picture of a camera's target
    /// texture, placed at its lower-left corner (what does not fit is cut off, the rest stays transparent).
    /// </summary>
    public static Texture toTexture2D(this Texture renderTexture, int size)
    {
        var texture = new Texture(size, size, null, renderTexture.Name);
        var width = Math.Min(size, renderTexture.Width);
        var rows = Math.Min(size, renderTexture.Height);
        for (var k = 0; k < rows; k++)
        {
            // Row k from the bottom of each picture; texture rows run top down.
            Array.Copy(renderTexture.Pixels, (renderTexture.Height - 1 - k) * renderTexture.Width * 4, texture.Pixels, (size - 1 - k) * size * 4, width * 4);
        }

        texture.MarkChanged();
        return texture;
    }

    public static float Pixel2DP(float pixel) => pixel * 160f / Runtime.Current.Screen.Dpi;

    public static float DP2Pixel(float dp) => Runtime.Current.Screen.Dpi / 160f * dp;

    // Coordinates between a scene camera and a UI camera.

    /// <summary>Places <paramref name="uiTarget"/> where the UI camera shows the screen point, at local z 0.</summary>
    public static void ScreenPosition2UIPosition(Camera sceneCamera, Camera uiCamera, Vector3 screenPos, Transform uiTarget)
    {
        var screen = Runtime.Current.Screen;
        var viewport = new Vector2(screenPos.X / screen.Width, screenPos.Y / screen.Height);
        PlaceAtViewport(uiCamera, viewport, uiTarget);
    }

    public static void ScenePosition2UIPosition(Camera sceneCamera, Camera uiCamera, Vector3 posInScene, Transform uiTarget)
    {
        var viewport = sceneCamera.WorldToViewport(new Vector2(posInScene.X, posInScene.Y));
        PlaceAtViewport(uiCamera, viewport, uiTarget);
    }

    public static Vector3 UIPosToScenePos(Camera sceneCamera, Camera uiCamera, Vector3 uiPos)
    {
        var viewport = uiCamera.WorldToViewport(new Vector2(uiPos.X, uiPos.Y));
        var world = ViewportToWorld(sceneCamera, viewport);
        return new Vector3(world, 0);
    }

    // Texts and values.

    /// <summary>The first character upper-cased and the rest lower-cased (current culture); empty or null stays as it is.</summary>
    public static string? FirstToUpper(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return str;
        var culture = CultureInfo.CurrentCulture;
        return str.Substring(0, 1).ToUpper(culture) + str.Substring(1).ToLower(culture);
    }

    /// <summary>The text lower-cased, then every word's first letter upper-cased by the current culture's title case.</summary>
    public static string? CapitalFirstAny(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return str;
        var culture = CultureInfo.CurrentCulture;
        return culture.TextInfo.ToTitleCase(str.ToLower(culture));
    }

    /// <summary>Removes leading characters equal to <paramref name="item"/>, repeatedly.</summary>
    public static string TrimHeadChar(this string str, string item)
    {
        var start = 0;
        while (start < str.Length && string.Equals(str.Substring(start, 1), item, StringComparison.Ordinal)) start++;
        return str.Substring(start);
    }

    /// <summary>"key=value" pairs joined with "&amp;" in the map's order, without encoding.</summary>
    public static string AppendUrlStr(this Dictionary<string, string> dict)
    {
        var builder = new StringBuilder();
        foreach (var (key, value) in dict)
        {
            if (builder.Length > 0) builder.Append('&');
            builder.Append(key).Append('=').Append(value);
        }

        return builder.ToString();
    }

    public static T GetStringEnum<T>(this string text)
        where T : struct, Enum => Enum.Parse<T>(text);

    /// <summary>
    /// A new instance of the class named <paramref name="className"/> as T (non-public constructors allowed); null for an
    /// empty name, a class that can't be found or isn't a T, and any error while making it.
    /// </summary>
    public static T? CreateHandler<T>(string? className)
        where T : class
    {
        if (string.IsNullOrEmpty(className)) return null;
        var type = FindType(className);
        if (type is null)
        {
            EngineLog.Error("Not Find Handler Class:" + className);
            return null;
        }

        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            EngineLog.Error("Handler Class " + className + " is not a " + typeof(T).Name);
            return null;
        }

        try
        {
            return Activator.CreateInstance(type, true) as T;
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "CreateHandler " + className);
            return null;
        }
    }

    public static bool GetInternetState() => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Runs <paramref name="run"/> and logs how many milliseconds it took.</summary>
    public static void ProcessFuncRunTime(string tag, Run run)
    {
        var watch = Stopwatch.StartNew();
        run();
        watch.Stop();
        Log.i(string.Format(CultureInfo.InvariantCulture, "{0} 运行用时 : {1} ", tag, watch.ElapsedMilliseconds));
    }

    public static void DoBuzz(long milliseconds)
    {
    }

    // Dictionaries and lists.

    /// <summary>Sets the value; true when the key was there already.</summary>
    public static bool AddAndCover<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key, TValue value)
        where TKey : notnull
    {
        var existed = dict.ContainsKey(key);
        dict[key] = value;
        return existed;
    }

    public static TValue? GetValue<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key)
        where TKey : notnull => dict.TryGetValue(key, out var value) ? value : default;

    public static TValue? TryGetValue<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key)
        where TKey : notnull => dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>The last key, in enumeration order, whose value equals <paramref name="value"/>.</summary>
    public static TKey? GetKey<TKey, TValue>(this Dictionary<TKey, TValue> dict, TValue value)
        where TKey : notnull
    {
        var comparer = EqualityComparer<TValue>.Default;
        TKey? found = default;
        foreach (var (key, v) in dict)
        {
            if (comparer.Equals(v, value)) found = key;
        }

        return found;
    }

    /// <summary>A new map with the entries in key order, descending when <paramref name="down"/> is set.</summary>
    public static Dictionary<TKey, TValue> SortDictionary<TKey, TValue>(this Dictionary<TKey, TValue> dict, bool down)
        where TKey : notnull
    {
        var ordered = down ? dict.OrderByDescending(static e => e.Key) : dict.OrderBy(static e => e.Key);
        var result = new Dictionary<TKey, TValue>(dict.Count);
        foreach (var (key, value) in ordered) result.Add(key, value);
        return result;
    }

    /// <summary>Shuffles in place with the game's random source.</summary>
    public static void ShuffleList<T>(this List<T> list)
    {
        var random = GameRandom.Shared;
        for (var i = list.Count; i > 1; i--)
        {
            var j = random.Next(i);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }

    /// <summary>Moves the elements into a new list in an order drawn from <see cref="RandomHelper"/>; the list ends empty.</summary>
    public static List<T> GetRandomList<T>(this List<T> list)
    {
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var item = list[RandomHelper.Range(0, list.Count)];
            list.Remove(item);
            result.Add(item);
        }

        return result;
    }

    public static T[] SubArray<T>(this T[] data, int index, int length)
    {
        var result = new T[length];
        Array.Copy(data, index, result, 0, length);
        return result;
    }

    public static string ToStr<T>(this List<T> list)
    {
        var builder = new StringBuilder("List ToString:");
        foreach (var item in list) builder.Append(item);
        return builder.ToString();
    }

    // Delayed call.

    /// <summary>Runs <paramref name="call"/> once <paramref name="delay"/> real seconds have passed (delay ≤ 0: next frame).</summary>
    public static Routine CallWithDelay(this Component component, float delay, Run call)
        => component.StartRoutine(DoCallWithDelay(call, delay));

    public static IEnumerator DoCallWithDelay(Run call, float delay)
    {
        if (delay <= 0)
        {
            yield return null;
            call();
            yield break;
        }

        var clock = Runtime.Current.Clock;
        var start = clock.RealtimeSinceStartup;
        while (clock.RealtimeSinceStartup < start + delay) yield return null;
        call();
    }

    private static float HexByte(string hex, int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;

    private static (Vector2 Min, Vector2 Max) Bounds(SpriteRenderer renderer)
    {
        var (a, b, c, d) = renderer.WorldCorners();
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (min, max);
    }

    private static Vector2 ViewportToWorld(Camera camera, Vector2 viewport)
    {
        var screen = Runtime.Current.Screen;
        return camera.ScreenToWorld(new Vector2(viewport.X * screen.Width, viewport.Y * screen.Height));
    }

    private static void PlaceAtViewport(Camera uiCamera, Vector2 viewport, Transform uiTarget)
    {
        var world = ViewportToWorld(uiCamera, viewport);
        uiTarget.Position = new Vector3(world, uiTarget.Position.Z);
        uiTarget.SetLocalZ(0);
    }

    private static Type? FindType(string className)
    {
        try
        {
            // This library first, then an assembly-qualified name; the caller still refuses anything that is not a T.
            return typeof(CustomExtensions).Assembly.GetType(className, false) ?? Type.GetType(className, false);
        }
        catch (Exception error) when (error is ArgumentException or IOException or BadImageFormatException)
        {
            return null;
        }
    }
}
