using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Sparkfall.Desktop.Audio;
using Sparkfall.Desktop.Overlay;
using Sparkfall.Desktop.Platform;
using Sparkfall.Desktop.Rendering;
using Sparkfall.Engine;
using EngineColor = Sparkfall.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sparkfall.Desktop;

/// <summary>
/// The game in a window: makes the world with the desktop's services, feeds it the mouse and keyboard,
/// steps it once per frame and draws what it collects, letterboxed to the 9:16 play area. It can also
/// render a set number of frames and save pictures of them (smoke tests and screenshots).
/// </summary>
public sealed class SparkfallGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Sparkfall";
    public const string DebugLogVariable = "SPARKFALL_LOG_DEBUG";
    private const float FixedStepSeconds = 1f / 60f;
    private const int DefaultCaptureFrames = 60;

    private readonly HostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch sinceStart;
    private readonly Log log;
    private readonly LogOverlay overlay;
    private readonly GameWorld world;
    private readonly KeyTracker keys;
    private readonly Task decodeAhead;
    private readonly int framesToRun;
    private readonly int captureWidth;
    private readonly int captureHeight;
    private readonly Stopwatch running = new();

    // Made while the game starts.
    private FontLibrary? fonts;
    private FileLogSink? fileLog;
    private WindowSettings? windowSettings;
    private IKeyValueStorage? storage;
    private DrawListRenderer? renderer;
    private SdlPointerEvents? pointerEvents;
    private FrameCapture? capture;
    private readonly FrameRateMeter frameRate = new();

    private string? replayFolder;
    private bool frameOpen;
    private bool resizing;
    private int lastWheel;
    private int framesDrawn;
    private Rectangle shownArea;

    /// <summary>0 when the run ended as asked; 1 when a picture could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The scene asked for cannot be opened (the log says why); the window is not worth showing.</summary>
    public bool BootFailed { get; private set; }

    public Log Log => log;
    public GameWorld World => world;

    /// <param name="sinceStart">Started when the process began, to tell how long the first frame took.</param>
    public SparkfallGame(HostOptions options, Stopwatch? sinceStart = null)
    {
        this.options = options;
        this.sinceStart = sinceStart ?? Stopwatch.StartNew();
        log = new Log(() => world?.Time.unscaledTime ?? 0);
        // Routine steps go to the file and the on-screen log; SPARKFALL_LOG_DEBUG=1 prints them too.
        log.AddSink(new ConsoleLogSink { ShowDebug = Environment.GetEnvironmentVariable(DebugLogVariable) == "1" });
        // Made first so that errors while the game starts (a broken level file) are toasted too.
        overlay = new LogOverlay(log.Recent);

        if (options.Capturing)
            options.FixedStep = true;
        framesToRun = options.Frames ?? (options.Capturing ? DefaultCaptureFrames : 0);

        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = !options.NoVsync && !options.Capturing,
            PreferMultiSampling = false,
        };
        // Made before the window size is chosen: it holds the size the player left the window at.
        world = new GameWorld(MakeServices(), ResourceStore.FindContentRoot());
        var (w, h) = InitialWindowSize(options, windowSettings);
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        var capture = PlayArea.Fit(w, h);
        captureWidth = capture.Width;
        captureHeight = capture.Height;

        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;

        _ = Prejit.Start(typeof(global::Sparkfall.Game.GameApp).Assembly, typeof(GameWorld).Assembly,
            typeof(SparkfallGame).Assembly, typeof(FontStashSharp.FontSystem).Assembly);

        // The world is built before the graphics device: the pictures of the first frame then decode on the
        // other cores while the device comes up, and the first frame only has to upload them.
        var area = options.Capturing ? capture : PlayArea.Fit(w, h);
        world.Screen.width = Math.Max(1, area.Width);
        world.Screen.height = Math.Max(1, area.Height);
        try
        {
            world.MakeCurrent();
            global::Sparkfall.Game.GameApp.DeveloperMode = options.DeveloperKeys;
            global::Sparkfall.Game.GameApp.SpareEffects = global::Sparkfall.Game.GameApp.WindowSpareEffects;
            global::Sparkfall.Game.ReplayStore.Folder = replayFolder;
            if (options.Replay is { } replay)
            {
                playback = global::Sparkfall.Game.ReplayPlayback.Boot(world, replay, out var refusal);
                if (playback == null)
                    log.Error(refusal!);
                BootFailed = playback == null;
            }
            else
            {
                BootFailed = !global::Sparkfall.Game.GameApp.Boot(world, options.Scene);
            }
        }
        catch (Exception e)
        {
            log.Error($"The game could not start: {e}");
        }
        keys = new KeyTracker(world.Input) { Muted = playback != null };
        keys.Pressed += key =>
        {
            if (key == Keys.F12)
                overlay.ToggleLog();
            else if (key == Keys.F11 || (key == Keys.Enter && AltHeld()))
                ToggleFullScreen();
        };
        Window.KeyDown += (_, e) => keys.Down(e.Key);
        Window.KeyUp += (_, e) => keys.Up(e.Key);
        Deactivated += (_, _) => keys.ReleaseAll();

        var firstPictures = TextureCache.TexturesOf(world.CollectDrawList().Items);
        decodeAhead = Task.Run(() =>
        {
            var warmFonts = Task.Run(() => fonts?.WarmUp());
            TextureCache.DecodeAhead(firstPictures);
            warmFonts.Wait();
        });
    }

    /// <summary>The asked size, else the size the player left the window at, else 9:16 at about nine tenths of the screen's height.</summary>
    private static (int w, int h) InitialWindowSize(HostOptions options, WindowSettings? kept)
    {
        if (options.Width is { } w && options.Height is { } h)
            return (w, h);
        if (kept?.Size is { } size)
            return size;
        var screenHeight = 1080;
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode.Height > 0)
                screenHeight = mode.Height;
        }
        catch (Exception)
        {
            // No display mode to read: the usual full-HD height is a fair guess.
        }
        var height = (int)MathF.Round(screenHeight * 0.9f);
        return ((int)MathF.Round(height * 9f / 16f), height);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing)
            return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
            return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == b.Width && pp.BackBufferHeight == b.Height)
            return;
        resizing = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        resizing = false;
        if (!graphics.IsFullScreen && options.Width == null)
            windowSettings?.RememberSize(b.Width, b.Height);
    }

    private static bool AltHeld()
    {
        var k = Keyboard.GetState();
        return k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt);
    }

    private (int w, int h) windowedSize;

    /// <summary>F11 or Alt+Enter: the whole screen (without changing the display's mode), or back to the window as it was.</summary>
    public void ToggleFullScreen()
    {
        if (options.Capturing)
            return;
        resizing = true;
        if (!graphics.IsFullScreen)
        {
            var pp = GraphicsDevice.PresentationParameters;
            windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            if (options.Width == null)
                windowSettings?.RememberSize(pp.BackBufferWidth, pp.BackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.HardwareModeSwitch = false;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            var (w, h) = windowedSize.w > 0 ? windowedSize : (windowSettings?.Size ?? (540, 960));
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
        }
        graphics.ApplyChanges();
        resizing = false;
        if (windowSettings != null)
        {
            windowSettings.FullScreen = graphics.IsFullScreen;
            windowSettings.Save();
        }
        log.Info(graphics.IsFullScreen ? "Full screen." : "Windowed.");
    }

    // ---- start-up ------------------------------------------------------------------------------

    protected override void LoadContent()
    {
        base.LoadContent();
        SetScreen(world);
        renderer = new DrawListRenderer(GraphicsDevice, fonts, log);
        var input = world.Input;
        pointerEvents = SdlPointerEvents.TryStart((down, x, y) =>
        {
            if (playback != null)
                return;
            input.SetPointerPosition(PlayArea.WindowToPlay(x, y, shownArea, world.Screen.width, world.Screen.height));
            input.SetPointerDown(down);
        });
        if (options.Capturing)
        {
            capture = new FrameCapture(options, captureWidth, captureHeight, FixedStepSeconds, log);
            capture.Start(GraphicsDevice);
        }
        decodeAhead.Wait();
        running.Start();
    }

    private Services MakeServices()
    {
        string? dataDir = null;
        if (!options.Isolated)
        {
            dataDir = DataDirectory.ForThisMachine(options.DataDir);
            try
            {
                Directory.CreateDirectory(dataDir);
                fileLog = new FileLogSink(Path.Combine(dataDir, "sparkfall.log"));
                log.AddSink(fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The log file could not be opened in {dataDir}: {e.Message}");
            }
            log.Info($"Data folder: {dataDir}");
        }

        fonts = FontLibrary.Load(FontLibrary.DefaultFolder, log);
        // A save forced to disk takes about 2 ms here, with stalls of tens of ms: the game hands its saves to
        // a writer thread instead of waiting for the disk in the middle of a frame.
        // A replay plays on a record of its own: what it wins is not the player's.
        storage = dataDir == null || options.Replay != null
            ? new MemoryStorage()
            : new FileStorage(Path.Combine(dataDir, "save.json"), log, writeBehind: true);
        if (dataDir != null && options.Replay == null)
            replayFolder = Path.Combine(dataDir, global::Sparkfall.Game.ReplayStore.FolderName);
        IAudioBackend audio = options.Isolated
            ? new SilentAudioBackend()
            : new FallbackAudioBackend(() =>
            {
                MonoGameAudioBackend.Probe();
                return new MonoGameAudioBackend(log);
            }, log, e => e is NoAudioHardwareException, startInBackground: true);
        IDevice device = dataDir == null
            ? new RecordingDevice()
            : new DesktopDevice(dataDir, log, Exit, ApplyFrameRate);
        windowSettings = new WindowSettings(dataDir == null || options.Capturing ? null : Path.Combine(dataDir, WindowSettings.FileName), log, () => IsActive);
        var seed = options.Seed ?? (options.Capturing ? 1UL : (ulong)DateTime.UtcNow.Ticks);
        return new Services
        {
            Log = log,
            Random = new SeededRandom(seed),
            Storage = storage,
            Clock = options.Isolated ? new FixedClock() : new SystemClock(),
            Device = device,
            Audio = audio,
            Ads = options.Ads.Off ? new NoAdNetwork() : new Sparkfall.Game.HouseAdNetwork(options.Ads, seed),
            TextMeasurer = fonts != null ? new FontTextMeasurer(fonts) : new EstimatingTextMeasurer(),
            Window = windowSettings,
        };
    }

    /// <summary>The game asks for a frame rate; below 60 the loop waits between frames, otherwise it follows the display.</summary>
    private void ApplyFrameRate(int fps)
    {
        if (options.FixedStep)
            return;
        if (fps is > 0 and < 60)
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }
        else
        {
            IsFixedTimeStep = false;
        }
    }

    // ---- the frame -----------------------------------------------------------------------------

    private bool fullScreenRestored;

    /// <summary>A window left full screen comes back full screen, once the window is up.</summary>
    private void RestoreFullScreen()
    {
        fullScreenRestored = true;
        if (windowSettings is { FullScreen: true } && !options.Capturing && options.Width == null)
        {
            windowSettings.FullScreen = false;
            ToggleFullScreen();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        // After the first frames, once the window is on screen: a window that is not shown yet does not take it.
        if (!fullScreenRestored && framesDrawn >= 2)
            RestoreFullScreen();
        var w = world;
        if (frameOpen)
        {
            // The last frame was not drawn (a minimised window); it still has to end.
            w.EndFrame();
            frameOpen = false;
        }
        SetScreen(w);
        FeedInput(w);
        // The game always steps 1/60 s at a time, so a level plays out the same on any display and at any
        // game speed (and a replay plays back exactly); the window runs as many steps as its time calls for.
        var frames = FramesToRun(w, gameTime);
        for (var i = 0; i < frames; i++)
        {
            try
            {
                playback?.BeforeStep(w);
                w.BeginFrame(FixedStepSeconds);
                // The last step of this frame is drawn; the ones before it end at once.
                if (i < frames - 1)
                    w.EndFrame();
            }
            catch (Exception e)
            {
                log.Error($"Frame {w.FrameCount} failed: {e}");
            }
        }
        frameOpen = frames > 0;
        WatchReplay();
        overlay.Update(w.Time.unscaledTime);
        base.Update(gameTime);
    }

    private float stepsOwed;

    /// <summary>Steps of 1/60 s owed for this frame of the window, at the game speed (more after a stall, up to a limit).</summary>
    private int FramesToRun(GameWorld w, GameTime gameTime)
    {
        var speed = global::Sparkfall.Game.GameSpeed.Of(w);
        if (options.FixedStep)
            return global::Sparkfall.Game.GameSpeed.FramesFor(speed, ref stepsOwed);
        var elapsed = gameTime.ElapsedGameTime.TotalSeconds / FixedStepSeconds;
        // A display at 60 Hz ticks a little off 1/60 s now and then: a tick that close counts as one step.
        var nearest = Math.Round(elapsed);
        if (nearest >= 1 && Math.Abs(elapsed - nearest) < 0.05)
            elapsed = nearest;
        var frames = global::Sparkfall.Game.GameSpeed.FramesFor((float)(Math.Min(elapsed, MaxStepsPerFrame) * speed), ref stepsOwed);
        stepsOwed = Math.Min(stepsOwed, 1);
        return frames;
    }

    /// <summary>A stall (a dragged window, a breakpoint) is not made up for beyond this many steps.</summary>
    private const int MaxStepsPerFrame = 6;

    private global::Sparkfall.Game.ReplayPlayback? playback;
    private bool replayReported;

    /// <summary>Says once how a replay ended; the window then takes the player's input again.</summary>
    private void WatchReplay()
    {
        if (playback == null || replayReported || !playback.Finished)
            return;
        replayReported = true;
        var end = playback.Recorder!.Finish().End!;
        log.Info("Replay finished: " + end.Line);
        if (playback.Replay.End is { } recorded && recorded.Line != end.Line)
            log.Warning("The recorded game ended otherwise: " + recorded.Line);
        playback.Stop();
        playback = null;
        keys.Muted = false;
    }

    private void SetScreen(GameWorld w)
    {
        if (options.Capturing)
        {
            w.Screen.width = captureWidth;
            w.Screen.height = captureHeight;
            shownArea = PlayArea.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        shownArea = PlayArea.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        w.Screen.width = Math.Max(1, shownArea.Width);
        w.Screen.height = Math.Max(1, shownArea.Height);
    }

    private void FeedInput(GameWorld w)
    {
        // Keys arrive through the window's key events; presses and releases of the button through the
        // pointer events when they could be heard, else from this frame's mouse state.
        var input = w.Input;
        // A replay's own events drive the game while it plays.
        if (playback != null)
            return;
        var mouse = Mouse.GetState(Window);
        input.SetPointerPosition(PlayArea.WindowToPlay(mouse.X, mouse.Y, shownArea, w.Screen.width, w.Screen.height));
        if (pointerEvents == null)
            input.SetPointerDown(mouse.LeftButton == ButtonState.Pressed && IsActive);
        var wheel = mouse.ScrollWheelValue;
        if (wheel != lastWheel)
        {
            input.AddWheel((wheel - lastWheel) / 120f);
            lastWheel = wheel;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var w = world;
        var r = renderer!;
        var list = w.CollectDrawList();
        var margin = Darken(list.Background);
        if (capture != null)
        {
            GraphicsDevice.SetRenderTarget(capture.Target);
            DrawFrame(r, list, new Rectangle(0, 0, capture.Width, capture.Height));
            GraphicsDevice.SetRenderTarget(null);
            var pp = GraphicsDevice.PresentationParameters;
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            GraphicsDevice.Clear(margin);
            r.Blit(capture.Target, shownArea, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        else
        {
            var pp = GraphicsDevice.PresentationParameters;
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            GraphicsDevice.Clear(margin);
            DrawFrame(r, list, shownArea);
        }
        if (frameOpen)
        {
            w.EndFrame();
            frameOpen = false;
        }
        framesDrawn++;
        AfterFrameDrawn();
        base.Draw(gameTime);
    }

    private void DrawFrame(DrawListRenderer r, Engine.Rendering.DrawList list, Rectangle area)
    {
        try
        {
            r.Begin(area);
            r.FillCanvas(list.Background);
            r.Prefetch(list.Items);
            r.Draw(list.Items);
            if (overlay.LogVisible && frameRate.Tick(running.ElapsedMilliseconds))
                overlay.Status = $"{frameRate.Fps:0} fps  {r.DrawCalls} draw calls  {r.Quads} quads  frame {world.FrameCount}";
            r.Draw(overlay.Build(world.Time.unscaledTime));
            r.End();
        }
        catch (Exception e)
        {
            // A frame that cannot be drawn must not end the game; say so once per kind of failure.
            var message = $"Drawing failed: {e.GetType().Name}: {e.Message}";
            if (drawFailures.Add(message))
                log.Error(message + "\n" + e.StackTrace);
        }
    }

    private readonly HashSet<string> drawFailures = new();

    private static XnaColor Darken(EngineColor c) => new(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f, 1f);

    private void AfterFrameDrawn()
    {
        // A picture that cannot be saved fails the run, but the run goes on to its last frame.
        if (capture != null && !capture.AfterFrame(framesDrawn))
            ExitCode = 1;
        if (framesToRun > 0 && framesDrawn >= framesToRun)
        {
            if (capture != null && !capture.SaveScreenshot(framesDrawn))
                ExitCode = 1;
            Exit();
        }
    }

    private bool firstFrameLogged;

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            var sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            log.Info($"first frame after {sinceProcessStart:0} ms ({sinceStart.ElapsedMilliseconds} ms after Main)");
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        running.Stop();
        var seconds = running.Elapsed.TotalSeconds;
        if (framesDrawn > 0 && seconds > 0)
            log.Info($"Drew {framesDrawn} frames in {seconds:0.00} s ({framesDrawn / seconds:0} fps on average)");
        if (!options.Isolated)
        {
            // Closing the window is quitting: the player's record is written out as the quit dialog would.
            try
            {
                global::Sparkfall.Game.GameApp.SavePlayer(world);
            }
            catch (Exception e)
            {
                log.Error($"Saving on the way out failed: {e.Message}");
            }
            if (windowSettings != null && !graphics.IsFullScreen && options.Width == null)
            {
                var pp = GraphicsDevice.PresentationParameters;
                windowSettings.RememberSize(pp.BackBufferWidth, pp.BackBufferHeight);
            }
            windowSettings?.Save();
            storage?.Flush();
            // Waits for the writer to put the last save on disk.
            (storage as IDisposable)?.Dispose();
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        pointerEvents?.Dispose();
        world?.Dispose();
        renderer?.Dispose();
        capture?.Dispose();
        fonts?.Dispose();
        (storage as IDisposable)?.Dispose();
        fileLog?.Dispose();
        base.UnloadContent();
    }
}
