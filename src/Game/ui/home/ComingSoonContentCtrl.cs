using Stickerbloom.Game.Content;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// A friendly page for a menu item whose feature is still being made (the collection, premium and the
/// shop): an illustration, a title and a line of text, set per topic.
/// </summary>
public sealed class ComingSoonContentCtrl : ContentPage
{
    public Text? _title;
    public Text? _message;

    public string Topic { get; private set; } = "";

    public void SetTopic(string topic, string title, string message)
    {
        Topic = topic;
        _title?.SetIText(title);
        _message?.SetIText(message);
    }
}
