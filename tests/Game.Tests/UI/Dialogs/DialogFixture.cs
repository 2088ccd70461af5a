/*
 * Prepares a test engine with a chosen screen size, the reward table and a panel stack with a
 * camera, so that dialog tests can open a panel by its path and move time on.
 */
using Stickerbloom.Game.Tests.Services.Ads;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Tests.UI.Dialogs;

/// <summary>The ads fixture (which brings the shipped dialogs), the daily reward table and a panel stack to open them on.</summary>
sealed class DialogFixture : IDisposable
{
    public readonly AdsFixture Ads;
    public readonly Tests.UI.TestPanelManager Stack;

    public DialogFixture(int width = 1080, int height = 1920)
    {
        // Comes first, because the screen, the table and the scene objects below all depend on the
        // engine it brings.
        Ads = new AdsFixture();
        Ads.Test.Engine.Screen.Width = width;
        Ads.Test.Engine.Screen.Height = height;
        Ads.WriteResource("config/DailyRewardConfig.csv",
            "day,reward,firestWheelReward\r\n1,2:1,2:5\r\n2,3:1,3:5\r\n3,2:3,2:7\r\n4,3:2,3:2\r\n5,2:3,2:3\r\n6,3:3,3:3\r\n7,4,4\r\n");
        Stack = new GameObject("UIManager").AddComponent<Tests.UI.TestPanelManager>();
        Stack.Camera = new GameObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// The cast throws if the path opens a panel of another type.
    /// </summary>
    public T Show<T>(string path) where T : UIPanel => (T)Stack.ShowPanel(path);

    public void Step(float seconds) => Ads.Test.StepSeconds(seconds);

    public void Dispose() => Ads.Dispose();
}
