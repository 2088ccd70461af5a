namespace Stickerbloom.Game.Play.Panel;

/// <summary>The home button's way to the ads policy: through the level play control's flow, like the rest of the visit.</summary>
sealed class GamePlayAdsLink : IPlayAdsLink
{
    public static readonly GamePlayAdsLink Shared = new();

    public void StopCheckADBreak()
    {
        if (GamePlayControl.HasInstance) GamePlayControl.Instance.flow.StopCheckADBreak();
    }
}
