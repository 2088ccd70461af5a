namespace Stickerbloom.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene except the one that survives loads.</summary>
    Single,
    /// <summary>The new scene joins the loaded ones; the active scene stays active.</summary>
    Additive,
}
