using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vexo.Engine;

/// <summary>
/// Draws the draw list in a real window through raylib. The virtual screen is letterboxed into the window;
/// the mouse is the single touch.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly DeviceTextures<Texture2D> uploaded = new(Create, Update, Raylib.UnloadTexture);
    private readonly Dictionary<ShaderProgram, CompiledShader> shaders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, RenderTexture2D> renderTargets = new(ReferenceEqualityComparer.Instance);
    private string? screenshotPath;
    private bool open;
    private int targetFrameRate = 60;
    private bool unpaced;
    private IAudioDevice? audio;
    private string localClipboard = string.Empty;

    public string Name => "raylib";

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    public bool IsMinimized => open && Raylib.IsWindowMinimized();

    public (int Width, int Height) WindowSize => open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (540, 960);

    public bool PacesFrames => true;

    public double LastPaceWaitMilliseconds { get; private set; }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            if (open) Raylib.SetTargetFPS(unpaced ? 0 : value);
        }
    }

    public bool Unpaced
    {
        get => unpaced;
        set
        {
            unpaced = value;
            if (open) Raylib.SetTargetFPS(value ? 0 : targetFrameRate);
        }
    }

    public void Open(WindowOptions options)
    {
        if (open) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // The escape key must not close the game; closing goes through the window's own button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(unpaced ? 0 : options.TargetFrameRate);
        targetFrameRate = options.TargetFrameRate;
        open = true;
    }

    /// <summary>
    /// Runs the device-texture bookkeeping once on a stand-in that touches no device, so that its code is compiled
    /// before the first frame uploads the first picture: its table of copies as it grows past the start's pictures,
    /// and the walk over the render targets that every frame takes. Safe on any thread; needs no window.
    /// </summary>
    public static void PrepareAhead()
    {
        var standIn = new DeviceTextures<Texture2D>(static _ => default, static (_, _) => { }, static _ => { });
        var textures = new List<Texture>();
        for (var i = 0; i < 24; i++) textures.Add(new Texture(1, 1));
        foreach (var texture in textures) _ = standIn.For(texture);
        _ = standIn.For(textures[0]);
        standIn.FreeUnused();
        var targets = new Dictionary<Texture, RenderTexture2D>(ReferenceEqualityComparer.Instance) { [textures[0]] = default };
        foreach (var target in targets.Keys) _ = target.IsReleased;
        GC.KeepAlive(textures);
    }

    public RawInput PollInput(ScreenInfo screen)
    {
        var mouse = Raylib.GetMousePosition();
        var position = screen.WindowToScreen(new Vector2(mouse.X, mouse.Y));
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        List<int>? keys = null;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) (keys ??= new()).Add(key);
        System.Text.StringBuilder? typed = null;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) (typed ??= new()).Append(char.ConvertFromUtf32(c));
        }

        return new RawInput(position, held, pressed, released, Raylib.GetMouseWheelMove(), keys, typed?.ToString());
    }

    public void Render(IReadOnlyList<DrawCommand> commands, ScreenInfo screen, Color clear)
    {
        FreeReleased();
        Raylib.BeginDrawing();
        var area = new Rectangle(screen.Offset.X, screen.Offset.Y, screen.Width * screen.Scale, screen.Height * screen.Scale);
        if (CoversWindow(area))
        {
            // No bars: the clear colour fills the window by itself, without a window-sized quad drawn over black.
            Raylib.ClearBackground(ToRl(clear));
        }
        else
        {
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawRectangleRec(area, ToRl(clear));
        }

        DrawAll(commands, screen);
        if (screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            SaveScreen(screenshotPath);
            screenshotPath = null;
        }

        var present = System.Diagnostics.Stopwatch.StartNew();
        Raylib.EndDrawing();
        LastPaceWaitMilliseconds = present.Elapsed.TotalMilliseconds;
    }

    /// <summary>Draws the commands through <paramref name="screen"/>'s mapping, switching clip, blending and shader as they change.</summary>
    private void DrawAll(IReadOnlyList<DrawCommand> commands, ScreenInfo screen)
    {
        // The clip starts as the whole screen, which commands without a clip of their own keep: each change of clip
        // draws what was batched so far, and a needless one at the start costs a wait on the device every frame.
        var screenClip = screen.Bounds;
        RectF? currentClip = screenClip;
        var additive = false;
        Material? material = null;
        var materialVersion = -1;
        BeginClip(screen, null);
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var clip = command.Clip ?? screenClip;
            if (currentClip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                BeginClip(screen, clip);
                currentClip = clip;
            }

            if (command.Additive != additive)
            {
                if (additive) Raylib.EndBlendMode();
                if (command.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
                additive = command.Additive;
            }

            if (!ReferenceEquals(command.Material, material) || (material is not null && material.Version != materialVersion))
            {
                UseMaterial(command.Material);
                material = command.Material;
                materialVersion = material?.Version ?? -1;
            }

            DrawOne(command, screen);
        }

        if (material is not null) UseMaterial(null);
        if (additive) Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws into a device render target of the texture's size, then reads its pixels back into the texture. The
    /// device stores the picture bottom row first, so rows are turned over on the way back. Before the window is
    /// open there is no device, and the picture is painted in software.
    /// </summary>
    public unsafe void RenderToTexture(IReadOnlyList<DrawCommand> commands, ScreenInfo view, Color clear, Texture target)
    {
        if (!open)
        {
            SoftwareRasterizer.Render(commands, view, clear, target);
            return;
        }

        var device = RenderTargetFor(target);
        Raylib.BeginTextureMode(device);
        Raylib.ClearBackground(ToRl(clear));
        DrawAll(commands, view);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(device.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var row = target.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, row * target.Height);
            for (var y = 0; y < target.Height; y++)
                source.Slice((target.Height - 1 - y) * row, row).CopyTo(target.Pixels.AsSpan(y * row, row));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        target.MarkChanged();
    }

    private RenderTexture2D RenderTargetFor(Texture target)
    {
        if (renderTargets.TryGetValue(target, out var known)) return known;
        var device = Raylib.LoadRenderTexture(target.Width, target.Height);
        renderTargets[target] = device;
        return device;
    }

    public bool RequestScreenshot(string path)
    {
        screenshotPath = Path.GetFullPath(path);
        return true;
    }

    /// <summary>
    /// The sound device, opened on first use, on the main thread like every other call into raylib; silent (with one
    /// log line) when the machine has none.
    /// </summary>
    public IAudioDevice Audio => audio ??= OpenAudio();

    public bool AudioOpened => audio is not null;

    /// <summary>Reads and writes the system clipboard once the window is open; before that, a local text.</summary>
    public string ClipboardText
    {
        get => open ? Raylib.GetClipboardText_() ?? string.Empty : localClipboard;
        set
        {
            localClipboard = value ?? string.Empty;
            if (open) Raylib.SetClipboardText(localClipboard);
        }
    }

    public void Dispose()
    {
        audio?.Dispose();
        audio = null;
        if (!open) return;
        uploaded.FreeAll();
        foreach (var target in renderTargets.Values) Raylib.UnloadRenderTexture(target);
        renderTargets.Clear();
        foreach (var shader in shaders.Values)
        {
            if (shader.Valid) Raylib.UnloadShader(shader.Device);
        }

        shaders.Clear();
        Raylib.CloseWindow();
        open = false;
    }

    /// <summary>
    /// Switches to a material's shader and sends its parameter values (or back to the plain shader for null). What
    /// was batched so far is drawn first, since the values apply to the whole batch.
    /// </summary>
    private void UseMaterial(Material? material)
    {
        Rlgl.DrawRenderBatchActive();
        if (material is null || Compile(material.Shader) is not { Valid: true } compiled)
        {
            Raylib.EndShaderMode();
            return;
        }

        Raylib.BeginShaderMode(compiled.Device);
        foreach (var (name, value) in material.Values)
        {
            if (!compiled.Locations.TryGetValue(name, out var location) || location < 0) continue;
            switch (value.Kind)
            {
                case MaterialValueKind.Float:
                    Raylib.SetShaderValue(compiled.Device, location, value.Value.X, ShaderUniformDataType.Float);
                    break;
                default:
                    Raylib.SetShaderValue(compiled.Device, location, value.Value, ShaderUniformDataType.Vec4);
                    break;
            }
        }
    }

    private unsafe CompiledShader Compile(ShaderProgram program)
    {
        if (shaders.TryGetValue(program, out var known)) return known;
        var source = System.Text.Encoding.UTF8.GetBytes(program.FragmentSource + "\0");
        Shader device;
        fixed (byte* fs = source) device = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        var valid = Raylib.IsShaderValid(device) && device.Id != Rlgl.GetShaderIdDefault();
        var locations = new Dictionary<string, int>(StringComparer.Ordinal);
        if (valid)
        {
            foreach (var parameter in program.Parameters) locations[parameter.Name] = Raylib.GetShaderLocation(device, parameter.Name);
        }
        else
        {
            EngineLog.Error($"Shader '{program.Name}' did not compile; its materials draw plainly");
        }

        var compiled = new CompiledShader(device, valid, locations);
        shaders[program] = compiled;
        program.DeviceHandle = device;
        return compiled;
    }

    private sealed record CompiledShader(Shader Device, bool Valid, Dictionary<string, int> Locations);

    private static bool CoversWindow(Rectangle area)
        => area.X <= 0 && area.Y <= 0 && area.X + area.Width >= Raylib.GetScreenWidth() && area.Y + area.Height >= Raylib.GetScreenHeight();

    private static void BeginClip(ScreenInfo screen, RectF? clip)
    {
        var rect = clip ?? screen.Bounds;
        rect = RectF.Intersect(rect, screen.Bounds);
        var topLeft = screen.ScreenToWindow(new Vector2(rect.X, rect.YMax));
        var w = (int)MathF.Ceiling(rect.Width * screen.Scale);
        var h = (int)MathF.Ceiling(rect.Height * screen.Scale);
        Raylib.BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y), Math.Max(0, w), Math.Max(0, h));
    }

    private void DrawOne(in DrawCommand command, ScreenInfo screen)
    {
        var device = Upload(command.Texture);
        Rlgl.SetTexture(device.Id);
        if (command.Vertices is { } vertices)
        {
            var indices = command.Indices;
            var count = indices?.Length ?? vertices.Length;
            Rlgl.Begin(DrawMode.Triangles);
            // Again after Begin: rlgl resets the batch entry to its default texture when the draw mode changes.
            Rlgl.SetTexture(device.Id);
            // Every vertex costs calls into the device layer, so what draws nothing is left out: the triangles whose
            // three corners are one vertex (a particle mesh collapses its unused slots so), and a colour the vertex
            // before already set (a particle's four corners share one).
            var color = -1L;
            for (var i = 0; i < count; i++)
            {
                if (indices is not null && i % 3 == 0 && i + 2 < count && indices[i] == indices[i + 1] && indices[i] == indices[i + 2])
                {
                    i += 2;
                    continue;
                }

                var v = vertices[indices is null ? i : indices[i]];
                var c = v.Color * command.Color;
                var packed = (long)(uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));
                if (packed != color)
                {
                    Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                    color = packed;
                }

                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                var p = screen.ScreenToWindow(v.Position);
                Rlgl.Vertex2f(p.X, p.Y);
            }

            Rlgl.End();
        }
        else
        {
            var color = command.Color;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(device.Id);
            Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
            // Quads are wound top-left, bottom-left, bottom-right, top-right in window space.
            Vertex(screen, command.P3, command.U0, command.V0);
            Vertex(screen, command.P0, command.U0, command.V1);
            Vertex(screen, command.P1, command.U1, command.V1);
            Vertex(screen, command.P2, command.U1, command.V0);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Vertex(ScreenInfo screen, Vector2 position, float u, float v)
    {
        var p = screen.ScreenToWindow(position);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Texture2D Upload(Texture texture) => uploaded.For(texture);

    private static unsafe void Update(Texture2D device, Texture texture)
    {
        fixed (byte* data = texture.ReadPixels()) Raylib.UpdateTexture(device, data);
    }

    private static unsafe Texture2D Create(Texture texture)
    {
        Texture2D device;
        fixed (byte* data = texture.ReadPixels())
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            device = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(device, texture.Filter == TextureFilter.Point ? TextureFilter_Point : TextureFilter_Bilinear);
        Raylib.SetTextureWrap(device, TextureWrap.Clamp);
        return device;
    }

    private const Raylib_cs.TextureFilter TextureFilter_Point = Raylib_cs.TextureFilter.Point;
    private const Raylib_cs.TextureFilter TextureFilter_Bilinear = Raylib_cs.TextureFilter.Bilinear;

    private void FreeReleased()
    {
        List<Texture>? gone = null;
        foreach (var texture in renderTargets.Keys)
        {
            if (texture.IsReleased) (gone ??= new()).Add(texture);
        }

        if (gone is not null)
        {
            foreach (var texture in gone)
            {
                Raylib.UnloadRenderTexture(renderTargets[texture]);
                renderTargets.Remove(texture);
            }

            gone.Clear();
        }

        uploaded.FreeUnused();
    }

    private static unsafe void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* name = bytes)
            {
                if (!Raylib.ExportImage(image, (sbyte*)name)) EngineLog.Error($"Could not save the screenshot to {path}");
                else EngineLog.Info($"Screenshot saved to {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static IAudioDevice OpenAudio()
    {
        if (RaylibAudioDevice.TryOpen() is { } device) return device;
        EngineLog.Warning("No sound device: playing silently");
        return new SilentAudioDevice();
    }

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
