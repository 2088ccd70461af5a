namespace Stickerbloom.Desktop;

/// <summary>The command line of the desktop build.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public bool Offline { get; init; }
    /// <summary>Run this many frames (each a fixed 1/60 s, so the picture at a frame is always the same) and exit.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The frame after which the screenshot is taken; the last frame when not given.</summary>
    public int? ScreenshotFrame { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Rewarded offers complete at once; no interstitials or banner.</summary>
    public bool NoAds { get; init; }
    /// <summary>
    /// Start as a player who has been through the tutorial (the home screen first, no guide or new-tricks dialogs in levels).
    /// </summary>
    public bool SkipTutorial { get; init; }
    /// <summary>Log where the panel's stickers and their places are on screen while a level is open.</summary>
    public bool LogLayout { get; init; }
    /// <summary>A sponsor card ("rewarded", "interstitial") or the banner ("banner") to open at start.</summary>
    public string? SponsorCard { get; init; }
    /// <summary>What to open: the game, the showcase, or the test card with known pixels.</summary>
    public string Scene { get; init; } = SceneGame;

    /// <summary>A home page to open once the home screen is up (see <see cref="OpenPageOnStart"/>).</summary>
    public string? OpenPage { get; init; }

    /// <summary>
    /// "all" to open every dialog in turn and log its buttons, or one dialog's name to open and keep (see <see cref="DialogTour"/>).
    /// </summary>
    public string? TourDialogs { get; init; }
    /// <summary>A static host of the content (the content server's export) to play from, instead of the embedded server.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>The language to play in ("French"…); the desktop's locale when not given.</summary>
    public string? Language { get; init; }

    public const string SceneGame = "game", SceneShowcase = "showcase", SceneTestCard = "test-card", ScenePlayPanel = "play-panel",
        SceneTextCard = "text-card";

    public const string Usage =
        "Usage: Stickerbloom [--data-dir DIR] [--headless] [--offline] [--frames N] [--screenshot PATH[@FRAME]] [--size WxH] " +
        "[--scene game|showcase|test-card|play-panel|text-card] [--showcase] [--no-ads] [--skip-tutorial] [--log-layout] " +
        "[--sponsor-card rewarded|interstitial|banner] [--open hard|collection|premium|shop|played] [--language NAME] " +
        "[--tour-dialogs all|NAME] [--content-url URL]";

    /// <summary>Parses the arguments; on a bad argument returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--no-ads": o = o with { NoAds = true }; break;
                case "--log-layout": o = o with { LogLayout = true }; break;
                case "--skip-tutorial": o = o with { SkipTutorial = true }; break;
                case "--language":
                    var language = Value();
                    if (string.IsNullOrWhiteSpace(language) || !language.All(char.IsAsciiLetter))
                    {
                        error = "--language needs a language name such as French";
                        return null;
                    }
                    o = o with { Language = char.ToUpperInvariant(language[0]) + language[1..].ToLowerInvariant() };
                    break;
                case "--content-url":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var content) || content.Scheme is not ("http" or "https"))
                    { error = $"--content-url needs an http or https address, not '{url}'"; return null; }
                    o = o with { ContentUrl = content.AbsoluteUri.TrimEnd('/') };
                    break;
                case "--sponsor-card":
                    var card = Value();
                    if (card is not ("rewarded" or "interstitial" or "banner"))
                    {
                        error = $"--sponsor-card is rewarded, interstitial or banner, not '{card}'";
                        return null;
                    }
                    o = o with { SponsorCard = card };
                    break;
                case "-h" or "--help": o = o with { ShowHelp = true }; break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out var n) || n < 1) { error = "--frames needs a positive whole number"; return null; }
                    o = o with { Frames = n };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path"; return null; }
                    int at = shot.LastIndexOf('@');
                    if (at > 0 && int.TryParse(shot[(at + 1)..], out var f))
                    {
                        if (f < 1) { error = "--screenshot frame must be at least 1"; return null; }
                        o = o with { ScreenshotPath = shot[..at], ScreenshotFrame = f };
                    }
                    else o = o with { ScreenshotPath = shot };
                    break;
                case "--size":
                    var size = Value() ?? "";
                    var parts = size.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64
                        || w > 16384 || h > 16384)
                    { error = $"--size needs WIDTHxHEIGHT between 64 and 16384 pixels, not '{size}'"; return null; }
                    o = o with { Width = w, Height = h };
                    break;
                case "--showcase": o = o with { Scene = SceneShowcase }; break;
                case "--open":
                    var page = Value();
                    if (page is null || !OpenPageOnStart.Pages.Contains(page))
                    {
                        error = $"--open is one of {string.Join(", ", OpenPageOnStart.Pages)}, not '{page}'";
                        return null;
                    }
                    o = o with { OpenPage = page };
                    break;
                case "--tour-dialogs":
                    var tour = Value();
                    if (string.IsNullOrWhiteSpace(tour) || !tour.All(char.IsAsciiLetterOrDigit))
                    {
                        error = "--tour-dialogs needs 'all' or a dialog's name such as Setting";
                        return null;
                    }
                    o = o with { TourDialogs = tour };
                    break;
                case "--scene":
                    var scene = Value();
                    if (scene is not (SceneGame or SceneShowcase or SceneTestCard or ScenePlayPanel or SceneTextCard))
                    {
                        error = $"--scene is {SceneGame}, {SceneShowcase}, {SceneTestCard}, {ScenePlayPanel} or {SceneTextCard}, not " +
                            $"'{scene}'";
                        return null;
                    }
                    o = o with { Scene = scene };
                    break;
                default:
                    error = $"Unknown argument '{a}'";
                    return null;
            }
        }
        if (o.Offline && o.ContentUrl is not null) { error = "--offline and --content-url do not go together"; return null; }
        if (o.ScreenshotFrame is { } sf && o.Frames is { } fr && sf > fr)
        {
            error = $"--screenshot frame {sf} comes after the last frame {fr}";
            return null;
        }
        return o;
    }
}
