/*
 * Reads the command line into one settings object and refuses what it cannot use. Parse walks the
 * arguments once by index; the helpers that take a value move that index past it, so the loop next
 * sees the following option. When the walk is done, Parse checks the combinations, which makes the
 * order of options irrelevant. Each refusal is a HostException with a message for the user. File
 * and scene names are kept as text here and are opened or looked up only when GameHost.Run uses
 * them.
 */
using System.Globalization;
using MarletGame.Data;
using MarletGame.Engine.Hosting;
using MarletGame.Utility.Sdk.Mediation;

namespace MarletGame.Desktop.Host;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    /// <summary>Frames a headless run lasts when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Frames a --bench-play run lasts when no count is given: time for every shipped solution to clear.</summary>
    public const int DefaultBenchPlayFrames = 900;

    /// <summary>
    /// Plain text, not built from the constants: the 600 of --headless and the 900 of --bench-play
    /// repeat DefaultHeadlessFrames and DefaultBenchPlayFrames, and the ranges and words repeat
    /// what Parse accepts. Change them together.
    /// </summary>
    public const string Usage =
        """
        usage: MarletGame.Desktop [options]

          --headless          run without a window, in fixed 1/60 s frames
          --frames N          stop after N frames (headless default: 600; the window runs until closed)
          --scene NAME        start in this scene (default: startScene of content/build.json, else build index 0)
          --data-dir DIR      folder for saves and logs (default: $MARLET_DATA_DIR, else the per-user data folder)
          --screenshot FILE   window only: save the last frame (the game's picture, 640 wide) as a PNG file
          --window WxH        window: open at W x H pixels (any portrait or landscape shape) instead of
                              fitting the monitor
          --phone             behave as a tall phone screen (1170 x 2532 at density 3, with a notch and
                              the safe area kept free of it); the window keeps that shape
          --record FILE       write the pointer events of this session to FILE (JSON) when the program ends
          --replay FILE       feed the pointer from a recorded FILE; its scene is the default start scene
          --fixed-step        window: advance exactly 1/60 s a frame, so runs draw the same pictures
          --no-static-cache   window: draw static sprites one by one instead of from their cached layers
          --bench-draw        window: time N frames (--frames, default 600) after 120 warm-up frames, with
                              fixed 1/60 s steps, no frame-rate cap and no sound, of --scene (default
                              DrawBench); print p50, p95 and p99 frame times
          --bench-play        window: time every frame (step, draw, present) of the --replay FILE, N frames
                              (--frames, default 900) with fixed 1/60 s steps, no frame-rate cap and no sound;
                              print p50, p95 and p99 frame times, peak memory and allocations
          --report-startup    window: print the time from process start to the first drawn frame of the
                              first stage scene (the first scene after Boot and Selector), and to the end of
                              its fade-in
          --days-ahead N      run the game's calendar N days ahead of the system clock (the next day's
                              login bonus without waiting a day)
          --language ja|en    the language of the texts (default: the locale's, LC_ALL or LANG: Japanese
                              for ja, English for any other; the build setting "Language" when the locale
                              names none)
          --offline           window: the game sees no network (no time server request); reminders go to
                              notifications.log in the data folder instead of the desktop's notifications
          --ads MODE          how the local ad network answers: fill (every ad loads and shows), no-fill
                              (no ad ever loads) or show-fails (ads load but fail to show); default: the
                              build setting "HouseAds"
          --edit NAME         open the stage editor on the stage NAME (the user's stage of that name, else
                              the game's scene of that name), or on a blank stage with --edit new
          --to-content DIR    with --edit: save into the game's content folder DIR (DIR/scenes and
                              DIR/solutions) instead of the data folder's stages folder
          --stage FILE        play a stage file from anywhere (an edited stage) as the game plays a stage
          --help              show this text

        """;

    /// <summary>
    /// Also makes GameHost turn on strict errors and send the engine's log to the log writer.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null means no count was given, and whoever runs the frames picks the default. Parse lets no
    /// value below 1 through.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>How many days ahead of the system clock the game's calendar runs (to see the next day's bonus).</summary>
    public int DaysAhead { get; private set; }

    /// <summary>
    /// Null lets GameHost fall back on the editor's, the stage file's or the bench's scene.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>The language code asked for ("ja" or "en"), or null to follow the locale.</summary>
    public string? Language { get; private set; }

    /// <summary>
    /// Null when not given; the locator is then left with the environment to choose from.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>How the local ad network answers; null: as the build setting says.</summary>
    public HouseAdMode? Ads { get; private set; }

    /// <summary>
    /// The name ends in .png in any letter case. The window writes it once, after its last frame.
    /// </summary>
    public string? ScreenshotFile { get; private set; }

    /// <summary>
    /// Written when the session ends, also after a failure.
    /// </summary>
    public string? RecordFile { get; private set; }

    /// <summary>
    /// Loaded before the engine is built. In the ordinary window it also pins the picture to the
    /// reference shape, unless Phone is set.
    /// </summary>
    public string? ReplayFile { get; private set; }

    /// <summary>
    /// Test this first: when it is true the combination checks were skipped, so the other values
    /// may contradict each other.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>The stage to open in the editor ("new" for a blank one).</summary>
    public string? Edit { get; private set; }

    /// <summary>With --edit: the content folder that saves go into.</summary>
    public string? ToContent { get; private set; }

    /// <summary>A stage file to play.</summary>
    public string? StageFile { get; private set; }

    /// <summary>
    /// One of several switches that lead to fixed frames; read UsesFixedFrames to learn whether
    /// they are in force.
    /// </summary>
    public bool FixedStep { get; private set; }

    /// <summary>
    /// Passed on inverted, as WindowOptions.StaticCache.
    /// </summary>
    public bool NoStaticCache { get; private set; }

    public bool Offline { get; private set; }

    public bool BenchDraw { get; private set; }

    /// <summary>
    /// Parse guarantees a ReplayFile beside it, and neither Headless nor BenchDraw.
    /// </summary>
    public bool BenchPlay { get; private set; }

    public bool ReportStartup { get; private set; }

    /// <summary>The window's first size, or null to fit the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>
    /// Fixes the picture's shape even when WindowSize is given; the size then sets only the window
    /// around it.
    /// </summary>
    public bool Phone { get; private set; }

    /// <summary>Record and replay need the fixed frame time, so a session replays frame for frame.</summary>
    public bool UsesFixedFrames => Headless || FixedStep || Edit is not null || BenchDraw || BenchPlay || RecordFile is not null || ReplayFile is not null;

    /// <summary>
    /// Throws at the first problem it meets. For "--frames 10 --headless", i is 0 at --frames,
    /// WholeNumberOf moves it to 1, and the loop's own step brings it to 2, so "10" is never taken
    /// for an option.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        // Catches an option given twice, which would otherwise let the later value win unnoticed.
        // Only arguments starting with "--" are entered, so -h may repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg.StartsWith("--", StringComparison.Ordinal) && !seen.Add(arg))
            {
                throw new HostException($"{arg} is given twice");
            }
            switch (arg)
            {
                // The walk goes on after help, so an unknown option or a bad value later in the
                // line still throws.
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    // The upper bound is the type's own: 2147483648 does not parse as an int and
                    // is refused with the same message.
                    options.Frames = WholeNumberOf(args, ref i, 1, int.MaxValue, "a whole number of 1 or more");
                    break;
                case "--days-ahead":
                    // Zero is allowed and acts as if the option were absent, since GameHost shifts
                    // the clock only above 0.
                    options.DaysAhead = WholeNumberOf(args, ref i, 0, 36500, "a whole number of days from 0 to 36500");
                    break;
                case "--scene":
                    options.Scene = ValueOf(args, ref i);
                    break;
                case "--language":
                    var code = ValueOf(args, ref i);
                    // Checked here so that a mistyped code stops the program instead of reaching
                    // the language choice.
                    options.Language = AppLanguage.Codes.Contains(code)
                        ? code
                        : throw new HostException($"--language needs {string.Join(" or ", AppLanguage.Codes)}, not \"{code}\"");
                    break;
                case "--ads":
                    options.Ads = AdModeOf(args, ref i);
                    break;
                case "--data-dir":
                    options.DataDir = ValueOf(args, ref i);
                    break;
                case "--screenshot":
                    options.ScreenshotFile = ValueOf(args, ref i);
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--phone":
                    options.Phone = true;
                    break;
                case "--window":
                    options.WindowSize = WindowSizeOf(ValueOf(args, ref i));
                    break;
                case "--no-static-cache":
                    options.NoStaticCache = true;
                    break;
                case "--offline":
                    options.Offline = true;
                    break;
                case "--bench-draw":
                    options.BenchDraw = true;
                    break;
                case "--bench-play":
                    options.BenchPlay = true;
                    break;
                case "--report-startup":
                    options.ReportStartup = true;
                    break;
                case "--record":
                    options.RecordFile = ValueOf(args, ref i);
                    break;
                case "--replay":
                    options.ReplayFile = ValueOf(args, ref i);
                    break;
                case "--edit":
                    options.Edit = ValueOf(args, ref i);
                    break;
                case "--to-content":
                    options.ToContent = ValueOf(args, ref i);
                    break;
                case "--stage":
                    options.StageFile = ValueOf(args, ref i);
                    break;
                default:
                    // Surplus values end up here too: in "--frames 10 20" the 20 is an unexpected
                    // argument. A leading dash changes only the wording.
                    throw new HostException(arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"");
            }
        }
        // Help wins over contradictions: "--help --bench-play" returns here although no replay is
        // given.
        if (options.ShowHelp)
        {
            return options;
        }
        if (options.BenchDraw && options.Headless)
        {
            throw new HostException("--bench-draw times the window; it cannot be combined with --headless");
        }
        // A replay supplies the play to be timed, so the bench cannot do without one. The two
        // benches exclude each other because GameHost runs just one and would pass over the other.
        if (options.BenchPlay)
        {
            if (options.Headless)
            {
                throw new HostException("--bench-play times the window; it cannot be combined with --headless (the headless figures: the bench's play command)");
            }
            if (options.BenchDraw)
            {
                throw new HostException("--bench-play and --bench-draw are two different measurements; give one");
            }
            if (options.ReplayFile is null)
            {
                throw new HostException("--bench-play times a replayed solution; give it --replay FILE");
            }
        }
        // --edit, --scene and --stage each name a start scene. GameHost takes the first it finds,
        // so without these two checks --scene would win while the editor or the stage file was
        // still being prepared.
        if (options.Edit is not null && (options.Scene is not null || options.StageFile is not null))
        {
            throw new HostException("--edit opens the stage editor; it cannot be combined with --scene or --stage");
        }
        if (options.StageFile is not null && options.Scene is not null)
        {
            throw new HostException("--stage plays a stage file; it cannot be combined with --scene");
        }
        // The folder is read only when the editor opens, so on its own the option would be
        // silently ignored.
        if (options.ToContent is not null && options.Edit is null)
        {
            throw new HostException("--to-content says where the editor saves; give it with --edit NAME");
        }
        // The report is fed by the window's frame callback, which a headless run does not have.
        if (options.ReportStartup && options.Headless)
        {
            throw new HostException("--report-startup times the first drawn frame; it cannot be combined with --headless");
        }
        if (options.ScreenshotFile is { } shot)
        {
            if (options.Headless)
            {
                throw new HostException("--screenshot needs the window; it cannot be combined with --headless");
            }
            // Letter case is ignored, so "last.PNG" passes.
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new HostException($"--screenshot writes PNG files; name it \"*.png\", not \"{shot}\"");
            }
        }
        return options;
    }

    /// <summary>
    /// The match is exact, including case: "Fill" is refused.
    /// </summary>
    private static HouseAdMode AdModeOf(IReadOnlyList<string> args, ref int i)
    {
        var text = ValueOf(args, ref i);
        return text switch
        {
            "fill" => HouseAdMode.Fill,
            "no-fill" => HouseAdMode.NoFill,
            "show-fails" => HouseAdMode.ShowFails,
            _ => throw new HostException($"--ads needs fill, no-fill or show-fails, not \"{text}\""),
        };
    }

    private static int WholeNumberOf(IReadOnlyList<string> args, ref int i, int min, int max, string wanted)
    {
        // Taken before ValueOf moves i on to the value, so that the message can name the option.
        var option = args[i];
        var text = ValueOf(args, ref i);
        // NumberStyles.None takes digits alone, so "+5", "1,000" and " 5" are refused. "-1" gets
        // past ValueOf, which stops only at a double dash, and fails here with the message that
        // states the range.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new HostException($"{option} needs {wanted}, not \"{text}\"");
    }

    /// <summary>
    /// On entry i stands on the option, on a normal return on its value. The caller's loop relies
    /// on that to step to the next option.
    /// </summary>
    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        // A following "--" counts as a missing value: "--scene --headless" fails instead of
        // starting a scene called "--headless". The cost is that no value can begin with two
        // dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new HostException($"{option} needs a value");
        }
        i++;
        var value = args[i];
        // Catches a quoted blank argument, such as a shell variable that was not set.
        return string.IsNullOrWhiteSpace(value) ? throw new HostException($"{option} needs a non-empty value") : value;
    }

    /// <summary>
    /// Takes the text, not the index, because its caller has already fetched the value. Both limits
    /// are inclusive.
    /// </summary>
    private static (int, int) WindowSizeOf(string text)
    {
        // The separator is a small x and there must be exactly two parts: "540x960" gives 540 and
        // 960, while "540X960" gives one part and "1x2x3" three, and both are refused.
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w is >= 80 and <= 16384 && h is >= 80 and <= 16384)
        {
            return (w, h);
        }
        throw new HostException($"--window needs a size like 540x960 (each side 80 to 16384 pixels), not \"{text}\"");
    }
}
