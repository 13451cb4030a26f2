/*
 * Turns the Starfall executable's arguments into a DesktopOptions record, or into messages saying
 * what was wrong with them. Parse and Invoke each build a fresh Definition, let its root command
 * parse the arguments and call Read only when there are no errors. Values are checked during
 * parsing, by the custom parsers and validators, which report through AddError. Read can therefore
 * copy values without checking ranges again. Parse hands the record or the errors back to its
 * caller, while Invoke runs the game and returns an exit code.
 */
using System.CommandLine;

namespace Starfall.Desktop;

/// <summary>The command line of the Starfall executable.</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Holds the option objects of one parse. A new option needs three edits: a field here, an
    /// entry in Root so that the parser knows it, and a line in Read so that its value reaches
    /// DesktopOptions.
    /// </summary>
    sealed class Definition
    {
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves, logs and screenshots (default: the system's data folder: $XDG_DATA_HOME/starfall or ~/.local/share/starfall on Linux, %APPDATA%\\Starfall on Windows, ~/Library/Application Support/Starfall on macOS)" };
        /// <summary>
        /// Nullable so that an absent option stays distinct from one that repeats the default size:
        /// Read fills in 540x960 for null and sets WindowGiven only for a real value.
        /// </summary>
        public readonly Option<(int W, int H)?> Window = new("--window")
        {
            Description = "Window size as WxH (default 540x960)",
            HelpName = "WxH",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                // "800x600" gives (800, 600). "63x600" fails because TryParseWindowSize also
                // enforces the range, so the limits quoted in the message below have to follow
                // that method.
                if (DesktopOptions.TryParseWindowSize(text, out var w, out var h)) return (w, h);
                r.AddError($"--window wants WxH with sizes from 64 to 16384, such as 540x960; got '{text}'");
                // Null alone would read as "not given"; the error added above is what stops the
                // run.
                return null;
            },
        };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen" };
        /// <summary>
        /// The range is the whole of int, so negative seeds and 0 are accepted, and null is left to
        /// mean that no seed was given.
        /// </summary>
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random generator", CustomParser = r => Whole(r, "--seed", int.MinValue, int.MaxValue, "a whole number") };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a screenshot to this PNG after --after-seconds, then quit", HelpName = "PATH" };
        /// <summary>
        /// Read always copies this value, so the default that counts is the one here, not the
        /// initialiser in DesktopOptions. The factory covers an absent option; the last argument of
        /// Seconds only accompanies an error.
        /// </summary>
        public readonly Option<double> AfterSeconds = new("--after-seconds")
        {
            Description = "Seconds before --screenshot is taken (default 2)",
            DefaultValueFactory = _ => 2.0,
            CustomParser = r => Seconds(r, "--after-seconds", 0, 86400, 2.0),
        };
        public readonly Option<string?> Script = new("--script") { Description = "Run a file of input steps (click, drag, wheel, key, type, wait, screenshot, resize, focus, close, quit)", HelpName = "FILE" };
        public readonly Option<string?> Scene = new("--scene") { Description = "Scene to start: its number, or 'demo' / 'bench'", HelpName = "N" };
        public readonly Option<bool> Stats = new("--stats") { Description = "Print frame time median and 95th percentile on exit" };
        public readonly Option<bool> NetDiagnostics = new("--net-diagnostics") { Description = "Send the test web server requests and the picture download at start (addresses from STARFALL_TEST_* variables)" };
        /// <summary>
        /// Without a default factory, an absent option reads as the enum's default value, the same
        /// value the parser returns beside an error.
        /// </summary>
        public readonly Option<Starfall.Platform.Ads.AdFailureMode> AdFailure = new("--ad-failure")
        {
            Description = "Make the house ads fail: none, no-ad, load-error or closed-early",
            HelpName = "MODE",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                if (Starfall.Platform.Ads.HouseAds.TryParseFailure(text, out var mode)) return mode;
                r.AddError($"--ad-failure wants none, no-ad, load-error or closed-early; got '{text}'");
                return default;
            },
        };
        public readonly Option<double> AdVideoSeconds = new("--ad-video-seconds")
        {
            Description = "Length of a video ad in seconds (default 15)",
            DefaultValueFactory = _ => 15.0,
            CustomParser = r => Seconds(r, "--ad-video-seconds", 1, 120, 15.0),
        };
        public readonly Option<bool> DumpDraws = new("--dump-draws") { Hidden = true };
        public readonly Option<string?> FrameLog = new("--frame-log") { Hidden = true, HelpName = "FILE" };
        public readonly Option<int?> Frames = new("--frames") { Hidden = true, CustomParser = r => Whole(r, "--frames", 1, int.MaxValue, "positive") };
        /// <summary>
        /// 0 is a legal value, meaning no cap, so the range starts there, unlike --frames, which
        /// starts at 1.
        /// </summary>
        public readonly Option<int?> MaxFps = new("--max-fps") { Hidden = true, CustomParser = r => Whole(r, "--max-fps", 0, MaxFpsLimit, $"0 or more, at most {MaxFpsLimit}") };
        public readonly Option<int?> DrawEvery = new("--draw-every")
        {
            Description = "While a script plays, draw one frame in N and every frame a screenshot takes; the game still runs every frame (default 1)",
            HelpName = "N",
            CustomParser = r => Whole(r, "--draw-every", 1, 1000, "1 to 1000"),
        };
        public readonly Option<int?> UnfocusedFps = new("--unfocused-fps")
        {
            Description = "Frame rate while the window is unfocused or minimised, 1 to 60 (default: the settings', 10)",
            CustomParser = r => Whole(r, "--unfocused-fps", 1, 60, "1 to 60"),
        };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound muted" };
        public readonly Option<string?> ExportOdds = new("--export-odds") { Description = "Write the exact odds of every pool as CSV to FILE and quit (the data folder is not used)", HelpName = "FILE" };
        public readonly Option<int?> CheckOdds = new("--check-odds")
        {
            Description = "Draw N cards from every pool (seeded by --seed) and test them against the exact odds; fails below p 1e-4",
            HelpName = "N",
            CustomParser = r => Whole(r, "--check-odds", 1, int.MaxValue, "a positive number of cards"),
        };
        public readonly Option<string?> ExportHistory = new("--export-history") { Description = "Write the pull history of the data folder as CSV to FILE and quit (works while the game runs)", HelpName = "FILE" };
        public readonly Option<string?> GameService = new("--game-service") { Description = "Local game service: normal, offline (sign-in fails), flaky (calls fail at random) or slow (answers seconds late)", HelpName = "MODE" };

        /// <summary>
        /// Shared by the range check and the message of --max-fps, so the two cannot drift apart.
        /// </summary>
        const int MaxFpsLimit = 1000;

        // Numbers are parsed here rather than by the library: its own failures surfaced as unhandled exceptions in
        // the validators, and a message should say what the option wants.
        static int? Whole(System.CommandLine.Parsing.ArgumentResult r, string option, int min, int max, string wants)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Parsing as long lets a number just beyond int, such as 2147483648, fail the range
            // test; one too big even for long fails TryParse. Both end in the same error, and the
            // cast below cannot overflow because min and max are ints. Spaces, decimals and
            // thousands separators are refused.
            if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
                return (int)v;
            r.AddError($"{option} must be {wants} (a whole number); got '{text}'");
            return null;
        }

        /// <summary>
        /// Static because the field initialisers above call it, and those cannot use the instance.
        /// The return type has no null, so a failure needs some number to return beside its error.
        /// </summary>
        static double Seconds(System.CommandLine.Parsing.ArgumentResult r, string option, double min, double max, double fallback)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The invariant culture makes "2.5" mean the same on a system that writes decimal
            // commas; "2,5" is refused. Exponents pass, so "1e1" is 10. "NaN" and "Infinity" can
            // parse as doubles, hence the finite test.
            if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
                && double.IsFinite(v) && v >= min && v <= max)
                return v;
            r.AddError($"{option} must be between {min} and {max} seconds; got '{text}'");
            return fallback;
        }

        public Definition()
        {
            // An empty name would silently mean the default folder, where another save may live.
            DataDir.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir wants a folder; got an empty name"); });
            // The option stays a plain string, so its check is a validator rather than a custom
            // parser; Read converts the text to the mode again.
            GameService.Validators.Add(r =>
            {
                if (!Starfall.Platform.GameServiceModes.TryParse(r.GetValueOrDefault<string?>(), out _))
                    r.AddError($"--game-service wants normal, offline, flaky or slow; got '{r.GetValueOrDefault<string?>()}'");
            });
        }

        public RootCommand Root()
        {
            var root = new RootCommand("Starfall, an idle card-collecting game");
            // An option left out of this list would be rejected as unknown when typed, and Read
            // would see only its default.
            foreach (var o in new Option[] { DataDir, Window, Fullscreen, Seed, Screenshot, AfterSeconds, Script, Scene, Stats, NetDiagnostics, AdFailure, AdVideoSeconds, DumpDraws, Frames, MaxFps, DrawEvery, GameService, UnfocusedFps, Mute, ExportOdds, CheckOdds, ExportHistory })
                root.Options.Add(o);
            root.Options.Add(FrameLog);
            return root;
        }

        /// <summary>
        /// The result must come from this same Definition's Root, because values are looked up by
        /// option object, not by name. Call it only on a result without errors, as the fallback
        /// values returned by failed parsers would otherwise pass for real ones.
        /// </summary>
        public DesktopOptions Read(ParseResult p)
        {
            var size = p.GetValue(Window);
            var dataDir = p.GetValue(DataDir);
            // A relative data folder is made absolute against the current directory at this
            // moment: "saves" read in /tmp becomes /tmp/saves. AdVideoSeconds has a default, so
            // its value cannot show whether it was typed; the result's Implicit flag can, and it
            // makes a typed 15 count as given.
            return new DesktopOptions
            {
                DataDir = string.IsNullOrWhiteSpace(dataDir) ? DesktopOptions.DefaultDataDir(Environment.GetEnvironmentVariable) : Path.GetFullPath(dataDir),
                WindowWidth = size?.W ?? DesktopOptions.DefaultWidth,
                WindowHeight = size?.H ?? DesktopOptions.DefaultHeight,
                Fullscreen = p.GetValue(Fullscreen),
                WindowGiven = size is not null,
                AdVideoSecondsGiven = p.GetResult(AdVideoSeconds) is { Implicit: false },
                UnfocusedFps = p.GetValue(UnfocusedFps),
                Mute = p.GetValue(Mute),
                Seed = p.GetValue(Seed),
                ScreenshotPath = p.GetValue(Screenshot),
                AfterSeconds = p.GetValue(AfterSeconds),
                ScriptPath = p.GetValue(Script),
                Scene = p.GetValue(Scene),
                Stats = p.GetValue(Stats),
                NetDiagnostics = p.GetValue(NetDiagnostics),
                AdFailure = p.GetValue(AdFailure),
                AdVideoSeconds = p.GetValue(AdVideoSeconds),
                DumpDraws = p.GetValue(DumpDraws),
                FrameLog = p.GetValue(FrameLog),
                Frames = p.GetValue(Frames),
                MaxFps = p.GetValue(MaxFps),
                DrawEvery = p.GetValue(DrawEvery) ?? 1,
                ExportOdds = p.GetValue(ExportOdds),
                CheckOdds = p.GetValue(CheckOdds),
                ExportHistory = p.GetValue(ExportHistory),
                GameService = Starfall.Platform.GameServiceModes.TryParse(p.GetValue(GameService), out var mode) ? mode : default,
            };
        }
    }

    /// <summary>Parses without running anything; errors are the messages to show.</summary>
    public static DesktopOptions? Parse(string[] args, out IReadOnlyList<string> errors)
    {
        var def = new Definition();
        var result = def.Root().Parse(args);
        // Copied to an array so the messages are computed once and the count below tests the same
        // list the caller receives.
        errors = result.Errors.Select(e => e.Message).ToArray();
        return errors.Count == 0 ? def.Read(result) : null;
    }

    /// <summary>
    /// Parses and runs: help is printed by System.CommandLine; a bad command line is explained on standard error and
    /// ends with <see cref="ExitCodes.BadInput"/>; otherwise the game runs.
    /// </summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run)
    {
        var def = new Definition();
        var root = def.Root();
        // The action runs only inside result.Invoke, so nothing starts during parsing. The value
        // returned by run becomes the exit code.
        root.SetAction(p => run(def.Read(p)));
        var result = root.Parse(args);
        // Errors are tested before invoking, which keeps the library from printing its own report.
        // With --help, Invoke performs the help action in place of the one set above, so run is
        // not called.
        if (result.Errors.Count == 0) return result.Invoke();
        foreach (var e in result.Errors) Console.Error.WriteLine($"Starfall: {e.Message}");
        Console.Error.WriteLine("Starfall: see --help for the options.");
        return ExitCodes.BadInput;
    }
}
