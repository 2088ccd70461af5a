/*
 * Shows a dialog for one sticker trick and, when it has closed, reports that trick to a callback.
 * SetData picks the icon and texts and remembers the type; Start hooks up the close button and
 * calls OpenShow. A press on the button calls Close, and OnCloseFinish hands the remembered type
 * to the callback.
 */
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI;

/// <summary>Introduces hidden or wandering stickers once; the close callback learns which it introduced.</summary>
public sealed class NewTricksPop : AlertBase
{
    public enum TrickType { Hide = 0, Move = 1 }

    public Button? btnClose;
    public Text? title;
    public Image? icon;
    /// <summary>The hidden-sticker icon first, the wandering-sticker icon second.</summary>
    public Sprite?[] sprites = new Sprite?[2];
    public Text? _discription;
    public TrickType m_selfTrickType;
    public Action<TrickType>? m_closeCallback;

    public void SetData(TrickType type)
    {
        switch (type)
        {
            case TrickType.Move:
                Show(1, "Wandering Stickers", "Watch as the stickers roam and playfully change positions in the scene.");
                break;
            case TrickType.Hide:
                Show(0, "Hidden Stickers", "Uncover the mystery elements and reveal the hidden stickers.");
                break;
            // An unknown type leaves the icon, texts and m_selfTrickType as they were.
            default: return;
        }
        m_selfTrickType = type;
    }

    void Show(int sprite, string heading, string text)
    {
        // Without a sprite at this index the icon keeps its picture, while the texts still change.
        if (icon is not null && sprites.Length > sprite && sprites[sprite] is { } s) icon.Sprite = s;
        title?.SetIText(heading);
        _discription?.SetIText(text);
    }

    public void SetCallback(Action<TrickType>? callback) => m_closeCallback = callback;

    protected override void Start()
    {
        base.Start();
        if (btnClose is not null) btnClose.OnClick += OnCloseTouch;
        OpenShow();
    }

    public void OnCloseTouch()
    {
        UISound.PlayClick();
        Close();
    }

    public override void OnCloseFinish()
    {
        var callback = m_closeCallback;
        // Cleared before the call, so a second OnCloseFinish cannot report twice.
        m_closeCallback = null;
        callback?.Invoke(m_selfTrickType);
        base.OnCloseFinish();
    }
}
