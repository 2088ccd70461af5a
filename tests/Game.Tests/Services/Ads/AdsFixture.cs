/*
 * Sets up and tears down the headless game the ads tests run in. The constructor writes the
 * resources folder and any built-in settings before it starts the engine on that folder, then
 * links the dialogs and registers the fake native layer. Tests steer the policy through the public
 * flags and the clock, and observe it through the recorded bridge calls and the dialogs found
 * open.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Game.Tests.Support;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Services.Ads;

/// <summary>
/// A headless game with a native layer whose ad readiness the test sets, the shipped dialogs (message box, ad
/// break and the others) in its own resources folder, and a clock the test can move by whole days.
/// </summary>
sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// Ten hex digits of a new GUID keep fixtures that run at the same time out of each other's
    /// folder.
    /// </summary>
    public readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "sb-ads-" + Guid.NewGuid().ToString("N")[..10]);
    public readonly TestEngine Test;
    public readonly FakeBridge Bridge = new();
    public bool RewardedReady, InterstitialReady, BannerLoaded, BannerShown;
    public DateTime UtcNow = new(2027, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    public AdsFixture(string? builtinSettings = null)
    {
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Resources"));
        if (builtinSettings is not null) WriteResource("config/ADsRemote.json", builtinSettings);
        Test = new TestEngine(contentRoot: ContentRoot);
        Test.Engine.LocalTimeZone = TimeZoneInfo.Utc;
        // The lambda reads the field at each call, so assigning UtcNow moves the engine's clock at
        // once.
        Test.Engine.UtcNow = () => UtcNow;
        ShippedResources.Link(Resources, ShippedResources.Dialogs);
        // The readiness flags are read when the question comes, so a test may flip them midway. A
        // method not listed answers null.
        Bridge.Answer = method => method switch
        {
            "IsRewardVideoSuc" => RewardedReady,
            "IsInterstitialADSuc" => InterstitialReady,
            "IsBannerSuc" => BannerLoaded,
            "IsBannerShow" => BannerShown,
            "GetAdaptiveBannerHeight" => 150,
            _ => null,
        };
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => Bridge, Test.Engine);
    }

    public string Resources => Path.Combine(ContentRoot, "Resources");

    public void WriteResource(string relative, string text)
    {
        var path = Path.Combine(ContentRoot, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Looked up anew each time rather than kept, because a test may destroy the policy and start
    /// another. The first read also starts it, which some tests do for that effect alone.
    /// </summary>
    public ADsCtrl Ads => ADsCtrl.Instance;
    public SDKManager Sdk => SDKManager.Instance!;

    public int CallsOf(string method) => Bridge.Calls.Count(c => c.method == method);

    /// <summary>The titles and messages of the open message boxes, oldest first.</summary>
    public IReadOnlyList<(string title, string message)> Alerts =>
        EngineObject.FindObjectsOfType<CommonAlert>().Where(EngineObject.IsAlive)
            .Select(a => (a._Title!.Value, a._TxtContent!.Value)).ToList();

    public ADBreak? OpenAdBreak => EngineObject.FindObjectOfType<ADBreak>();

    public void Dispose()
    {
        // Registration is tied to this engine, so it is undone while the engine still exists.
        NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, Test.Engine);
        Test.Dispose();
        // A folder that is still in use stays behind in the temp directory instead of failing the
        // test.
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}
