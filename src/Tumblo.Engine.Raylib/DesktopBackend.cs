using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The desktop backend: a resizable window ("Tumblo", 1280×720 by default, at least 800×450) with
/// OpenGL rendering of the runtime's scenes and fullscreen on F11 or Alt+Enter. The window's size and
/// fullscreen state are kept in the preferences.
/// </summary>
public sealed unsafe class DesktopBackend : IBackend
{
    public const string WidthKey = "Desktop.WindowWidth";
    public const string HeightKey = "Desktop.WindowHeight";
    public const string FullscreenKey = "Desktop.Fullscreen";

    private readonly DesktopOptions _options;
    private readonly GpuTextures _textures = new();
    private readonly FrameSequencer _frame;
    private readonly FontLibrary _fonts;
    private readonly UiRenderer _ui;

    /// <summary>The interface's raylib calls: counted each frame, and recorded for the frame benchmark's replay.</summary>
    internal UiCalls UiCalls { get; } = new();
    private readonly DeviceInput _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Runtime? _runtime;
    private RaylibAudioOutput? _audio;
    private bool _audioOpened;
    private double _lastFrameStart = -1;
    private bool _captureRequested;
    private bool _disposed;
    private int _windowedWidth, _windowedHeight;
    private double _windowOpenMs;
    private int _framesShown;
    private FramePacer _pacer = new(0);

    private DesktopBackend(DesktopOptions options, FontLibrary fonts)
    {
        _options = options;
        _fonts = fonts;
        _ui = new UiRenderer(_textures, _fonts, UiCalls);
        _frame = new FrameSequencer(_textures, _ui, UiCalls);
        _windowedWidth = Rl.GetScreenWidth();
        _windowedHeight = Rl.GetScreenHeight();
    }

    /// <summary>Opens the window, or returns null with a one-line reason (no display, no OpenGL 3.3).</summary>
    public static DesktopBackend? TryOpen(DesktopOptions options, out string error)
    {
        error = "";
        if (!DisplayCheck.HasDisplay())
        {
            error = DisplayCheck.NoDisplayMessage;
            return null;
        }
        int width = options.Width ?? (options.RememberWindow ? Prefs.GetInt(WidthKey, DesktopOptions.DefaultWidth) : DesktopOptions.DefaultWidth);
        int height = options.Height ?? (options.RememberWindow ? Prefs.GetInt(HeightKey, DesktopOptions.DefaultHeight) : DesktopOptions.DefaultHeight);
        (width, height) = DesktopOptions.Clamp(width, height);
        bool fullscreen = options.Fullscreen ?? (options.RememberWindow && Prefs.GetInt(FullscreenKey, 0) == 1);

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        // The font is found and its measures read on a worker while the window opens: the first layout needs them.
        var fonts = Task.Run(() =>
        {
            var library = new FontLibrary(options.FontPath);
            library.BeginMeasuring();
            return library;
        });
        Rl.InitWindow(width, height, Application.AppName);
        if (!Rl.IsWindowReady())
        {
            error = "The window could not be opened (no usable display or OpenGL 3.3). Run with --headless to play without a window.";
            return null;
        }
        Rl.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        if (options.Icon != null) SetIcon(options.Icon);
        Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        double windowOpenMs = Application.SinceProcessStart.TotalMilliseconds;
        DesktopBackend backend;
        try { backend = new DesktopBackend(options, fonts.GetAwaiter().GetResult()) { _windowOpenMs = windowOpenMs }; }
        catch (InvalidOperationException e)
        {
            Rl.CloseWindow();
            error = e.Message + " Run with --headless to play without a window.";
            return null;
        }
        if (fullscreen) backend.ToggleFullscreen();
        if (options.FrameCap) backend._pacer = new FramePacer(FramePacer.CapFor(Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor())));
        return backend;
    }

    public string Name => "desktop";
    public bool IsHeadless => false;
    public bool CloseRequested => !_disposed && Rl.WindowShouldClose();
    public bool HasFocus => _disposed || Rl.IsWindowFocused();

    /// <summary>Told each frame's time and drawn over each frame (the executable sets the frame-rate overlay).</summary>
    public IFrameObserver? Observer { get; set; }

    /// <summary>Number of instanced draw calls in the last frame's camera passes.</summary>
    public int LastBatchCount => _frame.LastBatchCount;

    /// <summary>How often, since the window opened, the shadow map and the glow buffer were drawn rather than kept.</summary>
    public (long Shadow, long Glow) MapRedraws => (_frame.ShadowRedraws, _frame.GlowRedraws);

    /// <summary>What the last frame drew in 3D: the scene's own cameras, and cameras among the canvases (a preview).</summary>
    internal (int SceneCameras, int AmongCanvases) LastCameras => _frame.LastCameras;
    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();
    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The picture of the frame after <see cref="RequestCapture"/>, RGBA with row 0 at the top.</summary>
    public Texture2D? LastCapture { get; private set; }

    /// <summary>Takes over the runtime's sound output (when there is an audio device) and its haptics.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        Clipboard.Reader = () => Raylib.GetClipboardText_();
        Clipboard.Writer = text => Raylib.SetClipboardText(text);
        if (!_audioOpened)
        {
            _audioOpened = true;
            _audio = _options.Audio ? RaylibAudioOutput.TryOpen() : null;
        }
        if (_audio != null) runtime.Audio.Output = _audio;
        runtime.Services.Haptics.Device = new GamepadHaptics();
        runtime.UI.FontMetrics = _fonts;
        runtime.UI.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>The font file the interface text uses; null when only raylib's built-in font was found.</summary>
    public string? FontPath => _fonts.RegularPath;

    /// <summary>Grabs the next rendered frame into <see cref="LastCapture"/>.</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>The frame cap in frames a second; 0 when frames are not paced.</summary>
    public double FrameCap => _pacer.FramesPerSecond;

    public double BeginFrame()
    {
        double wait = _pacer.WaitBeforeFrame(_clock.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        double now = _clock.Elapsed.TotalSeconds;
        _pacer.FrameStarted(now);
        double delta = _lastFrameStart < 0 ? 1.0 / 60.0 : now - _lastFrameStart;
        if (_lastFrameStart >= 0) Observer?.FrameTimed(delta * 1000);
        _lastFrameStart = now;

        // The devices first: their queue of presses also holds a tap of F11 or F3 shorter than a frame.
        if (_runtime != null) _input.Poll(_runtime.Input);
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (WasPressed(KeyboardKey.F11) || (alt && WasPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (Rl.IsWindowResized() && !IsFullscreen)
        {
            _windowedWidth = Rl.GetScreenWidth();
            _windowedHeight = Rl.GetScreenHeight();
        }
        if (_runtime != null) _runtime.UI.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        return delta;
    }

    public void Render()
    {
        if (_runtime == null) return;
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        Rl.BeginDrawing();
        _frame.Render(_runtime, w, h);
        UiCalls.EndFrame();
        Observer?.DrawOver(this);
        if (_captureRequested)
        {
            _captureRequested = false;
            LastCapture = Capture();
        }
        Rl.EndDrawing();
        if (_framesShown++ == 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Start-up: window open after {_windowOpenMs:0} ms, first frame shown after {Application.SinceProcessStart.TotalMilliseconds:0} ms"));
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, a tap shorter than a frame included.</summary>
    public bool WasPressed(KeyboardKey key) => _runtime != null ? _input.WasPressed(key) : Rl.IsKeyPressed(key);

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Rl.GetScreenWidth();
            _windowedHeight = Rl.GetScreenHeight();
        }
        Rl.ToggleBorderlessWindowed();
        if (_options.RememberWindow) Prefs.SetInt(FullscreenKey, IsFullscreen ? 1 : 0);
    }

    internal Texture2D Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height, "Screen");
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            texture.Apply();
            return texture;
        }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>Writes <see cref="LastCapture"/> as a PNG.</summary>
    public void SaveCapture(string path) =>
        WritePng(LastCapture ?? throw new InvalidOperationException("No frame was captured."), path);

    /// <summary>Writes <paramref name="picture"/> as a PNG; needs no window.</summary>
    public static void WritePng(Texture2D picture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* p = picture.Pixels)
        {
            if (!Rl.ExportImage(ImageOf(picture, p), Path.GetFullPath(path))) throw new IOException($"Could not write {path}.");
        }
    }

    /// <summary><paramref name="picture"/> encoded as PNG; needs no window.</summary>
    public static byte[] EncodePng(Texture2D picture)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        int size = 0;
        byte* png;
        fixed (byte* p = picture.Pixels)
        fixed (byte* type = ".png"u8)
            png = Rl.ExportImageToMemory(ImageOf(picture, p), (sbyte*)type, &size);
        if (png == null) throw new IOException("The picture could not be encoded.");
        try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
        finally { Rl.MemFree(png); }
    }

    private static void SetIcon(Texture2D icon)
    {
        // GLFW copies the pixels, so they need to stay put only for the call.
        fixed (byte* p = icon.Pixels) Rl.SetWindowIcon(ImageOf(icon, p));
    }

    private static Raylib_cs.Image ImageOf(Texture2D picture, byte* pixels) =>
        new() { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Clipboard.Reader = null;
        Clipboard.Writer = null;
        if (_options.RememberWindow)
        {
            Prefs.SetInt(WidthKey, _windowedWidth);
            Prefs.SetInt(HeightKey, _windowedHeight);
        }
        _frame.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _audio?.Dispose();
        Rl.CloseWindow();
    }
}
