using System.Diagnostics;
using Raylib_cs;
using Starfall.Desktop.Diagnostics;
using Starfall.Desktop.Fonts;
using Starfall.Desktop.Input;
using Starfall.Desktop.Rendering;
using Starfall.Desktop.Scenes;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Game;

namespace Starfall.Desktop;

/// <summary>The window and its frame loop.</summary>
public static class DesktopApp
{
    /// <summary>The window's caption, on every system.</summary>
    public const string WindowTitle = "Starfall";
    public const string FontFile = "fonts/NotoSansCJKtc-Subset.otf";
    /// <summary>Frames left out of --stats: start-up, first texture and glyph uploads.</summary>
    const int WarmUpFrames = 30;

    /// <summary>A script is a short list of steps; anything far larger is a mistake (or /dev/zero).</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>"native" for the ahead-of-time build, "jit" for dotnet run and the tests.</summary>
    public static string BuildKind => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled ? "jit" : "native";

    public static int Run(DesktopOptions o)
    {
        // The odds tools never touch the data folder, so they come before it is opened or locked.
        var assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        if (o.ExportOdds is string oddsFile) return Starfall.Game.OddsTools.ExportOdds(oddsFile, assetsFolder, Console.Out, Console.Error);
        if (o.CheckOdds is int cards) return Starfall.Game.OddsTools.CheckOdds(cards, o.Seed ?? 1, assetsFolder, Console.Out);
        // Read-only and without the folder's lock, so it works while the game runs.
        if (o.ExportHistory is string historyFile) return Starfall.Game.HistoryTools.Export(o.DataDir, historyFile, Console.Out, Console.Error);
        // Everything that can be refused is checked before the data folder is touched: the options, then the display.
        if (!StartScene.TryResolve(o.Scene, out int sceneIndex))
        {
            Console.Error.WriteLine($"Starfall: --scene wants a scene number ({string.Join(", ", StartScene.Known)}), 'demo' or 'bench'; got '{o.Scene}'");
            return ExitCodes.BadInput;
        }
        ScriptPlayer? script = null;
        if (o.ScriptPath is not null)
        {
            var text = ReadScript(o.ScriptPath);
            if (text is null) return ExitCodes.BadInput;
            var steps = Script.Parse(text, out var errors);
            if (errors.Count > 0)
            {
                foreach (var e in errors) Console.Error.WriteLine($"Starfall: {o.ScriptPath} {e}");
                return ExitCodes.BadInput;
            }
            script = new ScriptPlayer(steps);
        }
        using var display = WindowStart.CheckDisplay();
        if (display is null) return ExitCodes.NoDisplay;

        try { Directory.CreateDirectory(o.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Starfall: cannot use the data folder {o.DataDir}: {e.Message}");
            return ExitCodes.BadInput;
        }
        var start = new WindowRun(sceneIndex, script, display);
        // The lock comes before anything else in the folder is opened, the log included.
        var locked = DataFolderLock.TryAcquire(o.DataDir, out var folderLock, out var lockProblem, out var lockFailure);
        if (locked is DataFolderLock.Outcome.InUse or DataFolderLock.Outcome.Unusable)
        {
            if (locked == DataFolderLock.Outcome.InUse)
                Console.Error.WriteLine($"Starfall: another Starfall is already using the data folder {o.DataDir}; " +
                    "close it first, or start this one with another --data-dir. Nothing in the folder was touched.");
            else
            {
                // Without the lock a second game could share the folder and the later save would undo the other's.
                Console.Error.WriteLine($"Starfall: the lock of the data folder {o.DataDir} cannot be taken " +
                    $"({Path.Combine(o.DataDir, DataFolderLock.FileName)}: {lockProblem}); fix or remove it and start again. " +
                    "Nothing in the folder was touched.");
                start = start with { LockFailure = lockFailure == SaveReadFailure.None ? SaveReadFailure.IoError : lockFailure };
            }
            var consoleOnly = new ConsoleLogSink(LogLevel.Warning);
            Log.AddSink(consoleOnly);
            try
            {
                int shown = RunWindow(o, start, folderInUse: true);
                return shown == ExitCodes.Ok ? ExitCodes.FolderInUse : shown;
            }
            finally { Log.RemoveSink(consoleOnly); }
        }
        using var heldLock = folderLock;
        using var fileLog = new FileLogSink(Path.Combine(o.DataDir, "starfall.log"));
        var consoleLog = new ConsoleLogSink(LogLevel.Warning);
        Log.AddSink(fileLog);
        Log.AddSink(consoleLog);
        Log.Debug($"Starfall {GameHost.Version} ({BuildKind}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}) started");
        if (locked == DataFolderLock.Outcome.NoLockFile)
            Log.Warning($"data folder: no lock file could be made in {o.DataDir} ({lockProblem}); a second game on it would not be noticed");
        try { return RunWindow(o, start, folderInUse: false, fileLog); }
        finally
        {
            Log.RemoveSink(consoleLog);
            Log.RemoveSink(fileLog);
        }
    }

    /// <summary>What was settled before the data folder was touched.</summary>
    sealed record WindowRun(int SceneIndex, ScriptPlayer? Script, DisplayCheck.Probe Display)
    {
        /// <summary>Why the folder's lock could not be taken, when that is why the game does not run.</summary>
        public SaveReadFailure LockFailure { get; init; }
    }

    /// <summary>Reads a script up to <see cref="MaxScriptBytes"/>; null (after saying why) when it cannot.</summary>
    internal static string? ReadScript(string path)
    {
        try
        {
            switch (RegularFile.OpenRead(path, out var opened, out _, out var problem))
            {
                case RegularFileOpen.Missing:
                    Console.Error.WriteLine($"Starfall: cannot read script {path}: there is no such file");
                    return null;
                case RegularFileOpen.Refused:
                    Console.Error.WriteLine($"Starfall: cannot read script {path}: {problem}");
                    return null;
            }
            using var stream = opened!;
            var buffer = new byte[MaxScriptBytes + 1];
            int total = 0;
            for (int n; total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0;) total += n;
            if (total > MaxScriptBytes)
            {
                Console.Error.WriteLine($"Starfall: script {path} is larger than {MaxScriptBytes / 1024} KB; a script is a short list of steps, so it is not run");
                return null;
            }
            var text = new System.Text.UTF8Encoding(false, false).GetString(buffer, 0, total);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;   // an editor's byte-order mark
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Starfall: cannot read script {path}: {e.Message}");
            return null;
        }
    }

    static int RunWindow(DesktopOptions o, WindowRun start, bool folderInUse, FileLogSink? fileLog = null)
    {
        var script = start.Script;
        int sceneIndex = start.SceneIndex;
        if (folderInUse) sceneIndex = Starfall.Game.SceneIndex.FolderInUse;

        // The main scene's first build would otherwise compile most of the game inside one frame of start-up.
        StartCodeWarmUp();
        // Likewise the first open of the local game service account, in the main scene's first frame.
        if (!folderInUse) _ = Starfall.Platform.LocalGameServiceStore.WarmUp();

        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // Without a window any further raylib call crashes, CloseWindow included: stop here.
        // The font's start set is rasterised while the window opens; only the upload waits for the window.
        var fontPreparation = new StartWork<FontSet.Prepared>("font preparation", () => FontSet.Prepare(Path.Combine(assets, FontFile),
            () => StartCharacters.Collect(assets, GameAssemblies()), Path.Combine(assets, PrebuiltAtlas.Folder)));
        // Likewise the sprites, from the sprite list as shipped; the atlas is built from it once the host has read the same list.
        var sprites = Path.Combine(assets, "sprites");
        var spritePreparation = new StartWork<SpriteSheet.Prepared>("sprite preparation",
            () => SpriteSheet.Prepare(sprites, SpriteSet.Read(Path.Combine(sprites, "sprites.json"))));
        StartupClock.WindowOpening();
        if (!WindowStart.TryOpen(start.Display, o.WindowWidth, o.WindowHeight, WindowTitle, () => fileLog?.Dispose())) return ExitCodes.NoDisplay;
        try
        {
            StartupClock.WindowOpen();
            Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
            SetWindowIcon(assets);
            Raylib.SetWindowMinSize(180, 320);

            StartupClock.FontsBuilding();
            var fonts = new FontSet(fontPreparation.Take());
            StartupClock.FontsBuilt();
            Log.Debug($"fonts: {fonts.StartGlyphs} glyphs in {fonts.Atlases.Count} atlases {(fonts.Prebuilt ? "loaded" : "built")} in {fonts.BuildTime.TotalMilliseconds:0} ms");
            using var renderer = new RaylibRenderer(fonts, assets) { RecordTexts = o.DumpDraws };
            // A second game must not read, or write, anything of the folder the first one holds.
            ISettingsStore settings = folderInUse ? new MemorySettingsStore() : new FileSettingsStore(o.DataDir, keepDailyCopies: true);
            // Written by a thread of its own; disposed after the host, so the last draw's record is written.
            using var history = folderInUse ? null : Starfall.Game.HistoryStore.Open(o.DataDir);
            // Disposed after the host, so every report of the run reaches gameservice.db.
            using var gameService = folderInUse ? null : Starfall.Game.GameServiceEntry.CreateLocalService(o.DataDir, o.GameService);
            StartScene.GameService = gameService;
            // The device opens and the effects decode on a worker: start-up never waits on audio.
            using var audio = new Starfall.Desktop.Audio.RaylibSound(Path.Combine(assets, "sounds"));
            int code;
            using (var host = new GameHost(new GameHostOptions
            {
                Settings = settings,
                Seed = o.Seed,
                DataFolder = folderInUse ? Path.Combine(Path.GetTempPath(), "starfall-folder-in-use") : o.DataDir,
                AssetsFolder = assets,
            }))
            {
                // The host has just reset the engine's statics; from here on layout measures with the real font.
                TextLayout.Metrics = fonts;
                renderer.LoadSprites(spritePreparation.Take());
                Starfall.Engine.Sound.Sink = audio;
                var loop = new FrameLoop(host, renderer, o, script, audio);
                GameRunOptions.Apply(o);
                StartScene.RegisterAll(host);
                Starfall.Game.PullHistory.Store = history;
                if (folderInUse)
                {
                    Starfall.Game.SaveScreens.FolderInUseFolder = o.DataDir;
                    Starfall.Game.SaveScreens.FolderLockFailure = start.LockFailure;
                }
                host.LoadScene(sceneIndex);
                // A display lost mid-run ends the process from inside the window library: the quit path's save first.
                WindowStart.DisplayLost = () =>
                {
                    host.Quit();
                    (settings as IDisposable)?.Dispose();
                    gameService?.Dispose();
                    history?.Dispose();
                };
                try { code = loop.Run(); }
                finally { WindowStart.DisplayLost = null; }
                if (o.Stats) loop.PrintStats(fonts);
                if (o.FrameLog is string frameLog) loop.WriteFrameLog(frameLog);
            }
            (settings as IDisposable)?.Dispose();
            return code;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>The game's icon on the window (the title bar, the task bar); a missing file leaves the system's.</summary>
    static void SetWindowIcon(string assets)
    {
        var path = Path.Combine(assets, "icon", "starfall.png");
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // The trimmed builds set the switch off, so the trimmer drops this call with its reflection.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "runs only where CodeWarmUp.IsSupported, a feature switch the trimmed builds turn off")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050",
        Justification = "runs only where CodeWarmUp.GenericsSupported, a feature switch the native build turns off")]
    static void StartCodeWarmUp()
    {
        System.Reflection.Assembly[] ours = [typeof(Starfall.Game.StarfallGame).Assembly, typeof(GameHost).Assembly,
            typeof(Starfall.Platform.LocalGameServiceStore).Assembly, typeof(DesktopApp).Assembly];
        if (CodeWarmUp.IsSupported) _ = CodeWarmUp.Start([.. ours[..3]]);
        if (CodeWarmUp.GenericsSupported) _ = CodeWarmUp.StartGenerics(ours);
    }

    internal static readonly string[] TextAssemblies = ["Starfall.Game.dll", "Starfall.Platform.dll", "Starfall.Engine.dll"];

    /// <summary>Assemblies whose string literals hold the game's fixed texts.</summary>
    static IEnumerable<string> GameAssemblies() => TextAssemblies.Select(n => Path.Combine(AppContext.BaseDirectory, n));

    /// <summary>
    /// One iteration: poll input (real devices, or the script) → feed the UI → run one host frame, during which the
    /// UI draws through the renderer → present → screenshots (they read the presented picture).
    /// </summary>
    sealed class FrameLoop
    {
        readonly GameHost _host;
        readonly RaylibRenderer _renderer;
        readonly DesktopOptions _o;
        readonly ScriptPlayer? _script;
        readonly FrameInput _input = new();
        readonly FrameStats _ours = new(), _whole = new();
        readonly FrameLog _log = new();
        readonly UiBridge _ui;
        readonly Starfall.Desktop.Audio.RaylibSound _audio;
        readonly DesktopSettings _settings;
        long _allocatedAfterWarmUp;
        int _allocatingFrames;
        string? _f12Folder;

        public FrameLoop(GameHost host, RaylibRenderer renderer, DesktopOptions o, ScriptPlayer? script, Starfall.Desktop.Audio.RaylibSound audio)
        {
            _audio = audio;
            _settings = new DesktopSettings(o.WindowGiven);
            _host = host;
            _renderer = renderer;
            _o = o;
            _script = script;
            _ui = new UiBridge(host, renderer);
        }

        public int Run()
        {
            // While the window runs, full collections go to the background collector instead of stopping every
            // thread: with a million cards on the heap a blocking one is a pause of a tenth of a second.
            var latency = System.Runtime.GCSettings.LatencyMode;
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            try { return RunFrames(); }
            finally { System.Runtime.GCSettings.LatencyMode = latency; }
        }

        int RunFrames()
        {
            int fps = _o.MaxFps ?? 60;
            long focusedTicks = fps > 0 ? Stopwatch.Frequency / fps : 0;
            long last = Stopwatch.GetTimestamp();
            int frames = 0;
            while (!_host.QuitRequested)
            {
                long start = Stopwatch.GetTimestamp();
                // The compiling in a frame is only wanted for the start-up frames --stats reports.
                bool startup = StartupClock.WaitingForLobby;
                var jitStart = startup ? System.Runtime.JitInfo.GetCompilationTime(currentThread: true) : default;
                long jitMethods = startup ? System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) : 0;
                long allocStart = GC.GetAllocatedBytesForCurrentThread();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                var paused = GC.GetTotalPauseDuration();
                float dt = (float)((start - last) / (double)Stopwatch.Frequency);
                last = start;
                if (_script is not null) dt = 1f / ScriptPlayer.FramesPerSecond;   // scripted runs are deterministic

                _input.BeginFrame();
                string? screenshot = null;
                int scriptLine = 0;
                if (_script is not null)
                {
                    _script.WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    _script.Step(_input, _host.TimeAsDouble);
                    screenshot = _script.ScreenshotPath;
                    scriptLine = _script.Current?.Line ?? 0;
                    if (_script.QuitRequested) _host.RequestQuit();
                }
                else PollDevices();
                // The window's close button, or a script's "close": leave the loop for the same quit path, unless the
                // game holds the quit back to ask first (progress that cannot be saved).
                if ((_input.CloseRequested || Raylib.WindowShouldClose()) && _host.RequestPlayerQuit()) break;

                WindowFocus.Apply(_host, _input.FocusOverride ?? Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                var window = WindowKeys.Take(_input);
                if (window.ToggleFullscreen) ToggleFullscreen();
                _settings.Apply();
                _audio.Update(_host.IsPaused);
                if (window.Screenshot) screenshot ??= F12Path();
                if (_input.ResizeTo is var (w, h)) Raylib.SetWindowSize(w, h);
                if (_o.ScreenshotPath is not null && _host.TimeAsDouble >= _o.AfterSeconds)
                {
                    screenshot = _o.ScreenshotPath;
                    _host.RequestQuit();
                }
                _ui.Feed(_input, _script is not null || Raylib.IsCursorOnScreen());

                // A scripted run may leave most frames undrawn: the game runs them whole, only the picture is skipped.
                bool draw = _script is null || _o.DrawEvery <= 1 || screenshot is not null || frames % _o.DrawEvery == 0;
                _renderer.Discard = !draw;
                if (draw) Raylib.BeginDrawing();
                _host.RunFrame(dt);
                _ui.EndOfFrame();
                long ours = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                if (draw) Raylib.EndDrawing();
                else Raylib.PollInputEvents();
                long end = Stopwatch.GetTimestamp();

                if (screenshot is not null) TakeScreenshot(screenshot);
                frames++;
                if (draw && startup)
                    StartupClock.FramePresented((end - start) * 1000.0 / Stopwatch.Frequency, (ours - start) * 1000.0 / Stopwatch.Frequency, _host.ActiveScene.Index == Starfall.Game.SceneIndex.Main,
                        (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitStart).TotalMilliseconds,
                        System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods);
                _ours.Add((ours - start) * 1000.0 / Stopwatch.Frequency);
                _whole.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                _log.Add(new FrameLog.Entry(_host.TimeAsDouble, (end - start) * 1000.0 / Stopwatch.Frequency, (ours - start) * 1000.0 / Stopwatch.Frequency,
                    allocated, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
                    (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, _host.ActiveScene.Index, scriptLine));
                if (frames > WarmUpFrames)
                {
                    _allocatedAfterWarmUp += allocated;
                    if (allocated > 0) _allocatingFrames++;
                }
                if (_o.Frames is int max && frames >= max) _host.RequestQuit();
                if (_script is { Finished: true } && !_host.QuitRequested && _o.ScreenshotPath is null && _o.Frames is null)
                    _host.RequestQuit();   // a script that ends without "quit" still ends the run
                // Unfocused or minimised, the game draws only a few frames a second (a --max-fps of its own wins).
                long frameTicks = _host.IsPaused && _o.MaxFps is null ? Stopwatch.Frequency / GameSettings.Get(GameSettings.UnfocusedFps) : focusedTicks;
                Pace(start, frameTicks);
            }
            // Closing the window or quitting from the game: the same quit path, which saves the settings.
            _host.Quit();
            return 0;
        }

        /// <summary>Sleeps out the rest of the frame; a real display's vsync usually has already.</summary>
        static void Pace(long start, long frameTicks)
        {
            if (frameTicks <= 0) return;
            long until = start + frameTicks;
            while (true)
            {
                long left = until - Stopwatch.GetTimestamp();
                if (left <= 0) return;
                double ms = left * 1000.0 / Stopwatch.Frequency;
#pragma warning disable RS0030 // the window loop sleeps out the rest of its frame
                if (ms > 2) Thread.Sleep((int)(ms - 1));
#pragma warning restore RS0030
                else Thread.SpinWait(200);
            }
        }

        void PollDevices()
        {
            var view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var mouse = Raylib.GetMousePosition();
            var (cx, cy) = view.ToCanvas(mouse.X, mouse.Y);
            _input.PointerX = cx;
            _input.PointerY = cy;
            _input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            _input.Wheel = Raylib.GetMouseWheelMove();
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) _input.AddChar(c);

            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _input.AddKey(WindowKeys.Enter(alt));
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) _input.AddKey(InputKey.F11);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) _input.AddKey(InputKey.F12);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _input.AddKey(InputKey.Back);
            if (Raylib.IsKeyPressed(KeyboardKey.Tab)) _input.AddKey(InputKey.Tab);
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) _input.AddKey(InputKey.Space);
            Repeating(KeyboardKey.Backspace, InputKey.Backspace);
            Repeating(KeyboardKey.Delete, InputKey.Delete);
            Repeating(KeyboardKey.Left, InputKey.Left);
            Repeating(KeyboardKey.Right, InputKey.Right);
            Repeating(KeyboardKey.Up, InputKey.Up);
            Repeating(KeyboardKey.Down, InputKey.Down);
            if (Raylib.IsKeyPressed(KeyboardKey.Home)) _input.AddKey(InputKey.Home);
            if (Raylib.IsKeyPressed(KeyboardKey.End)) _input.AddKey(InputKey.End);
        }

        void Repeating(KeyboardKey key, InputKey as_)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) _input.AddKey(as_);
        }

        // Raylib keeps the windowed size and position and brings them back on the way out. The key goes through the
        // setting, so the settings screen shows it and the next start keeps it.
        static void ToggleFullscreen() =>
            GameSettings.Set(GameSettings.Fullscreen, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 0 : 1);

        string F12Path()
        {
            _f12Folder ??= Path.Combine(_host.DataFolder, "screenshots");
            return Path.Combine(_f12Folder, $"starfall-{TimeProvider.System.GetLocalNow():yyyyMMdd-HHmmss-fff}.png");
        }

        void TakeScreenshot(string path)
        {
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // After EndDrawing the presented frame is what the screen shows; TakeScreenshot would drop the folder.
                var image = Raylib.LoadImageFromScreen();
                bool ok = Raylib.ExportImage(image, full);
                Raylib.UnloadImage(image);
                if (!ok) { Log.Error($"screenshot not written: {full}"); return; }
                Log.Debug($"screenshot {full}");
                if (_o.DumpDraws) DrawDump.Write(Path.ChangeExtension(full, ".draws.json"), _renderer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"screenshot {path}: {e.Message}");
            }
        }

        /// <summary>Two frames at 60 a second: a frame longer than this is a visible hitch.</summary>
        const double SlowFrameMs = 33;

        /// <summary>Writes every frame's record as CSV (--frame-log).</summary>
        public void WriteFrameLog(string path)
        {
            try
            {
                using var w = new StreamWriter(path);
                _log.WriteCsv(w);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"Starfall: cannot write the frame log {path}: {e.Message}");
            }
        }

        public void PrintStats(FontSet fonts)
        {
            int measured = Math.Max(0, _ours.Count - WarmUpFrames);
            Console.WriteLine($"frames: {_ours.Count} ({measured} measured after {WarmUpFrames} warm-up)");
            Console.WriteLine($"our side  ms: median {_ours.Median(WarmUpFrames):0.00}  p95 {_ours.P95(WarmUpFrames):0.00}  max {_ours.Max(WarmUpFrames):0.00}");
            Console.WriteLine($"whole     ms: median {_whole.Median(WarmUpFrames):0.00}  p95 {_whole.P95(WarmUpFrames):0.00}  max {_whole.Max(WarmUpFrames):0.00}");
            // Which frames were slow, by frame number: a screen's opening frame can be told from the rest.
            Console.WriteLine("slowest   ms: " + string.Join("  ", _whole.Slowest(5, WarmUpFrames).Select(f => $"#{f.Index} {f.Milliseconds:0.00} (ours {_ours[f.Index]:0.00})")));
            // Every frame counts here, start-up included: the goal is no frame over 33 ms once the window is up.
            Console.WriteLine($"over {SlowFrameMs} ms: " + _log.Over(SlowFrameMs));
            Console.WriteLine($"allocated: {(measured == 0 ? 0 : _allocatedAfterWarmUp / measured)} B/frame on average, {_allocatingFrames} frames allocated");
            Console.WriteLine(StartupClock.Line());
            Console.WriteLine($"fonts: {fonts.StartGlyphs} start glyphs {(fonts.Prebuilt ? "loaded prebuilt" : "built")} in {fonts.BuildTime.TotalMilliseconds:0} ms, {fonts.LateGlyphs} added later");
        }
    }
}
