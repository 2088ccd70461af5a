/*
 * Turns the outcome of saving a picture into one alert: a failure reason, a plain confirmation, or
 * a confirmation that names the folder and can open it. Show rules out failure first, then asks
 * the SDK for the place, and wires a button callback only for the two-button form.
 */
using System.Globalization;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Services;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>Tells the player how saving a picture went: where it went, with a button that shows the folder, or why not.</summary>
public static class SavedPictureMessage
{
    public const string SavedTitle = "Picture saved";
    public const string SavedMessage = "Your picture is in {0}";
    public const string SavedNoPlaceMessage = "Your picture is in your photo album.";
    public const string OpenFolderLabel = "Open folder", OkLabel = "OK";
    public const string FailedTitle = "Not saved";
    public const string FailedMessage = "The picture could not be saved.";
    public const string NoAccessMessage = "The game may not save pictures there. Check the folder's permissions.";

    public static void Show(SavePhotoResult result, SDKManager sdk)
    {
        if (result != SavePhotoResult.Success)
        {
            CommonAlert.Open(FailedTitle, result == SavePhotoResult.Failed_AccessRestrict ? NoAccessMessage : FailedMessage,
                CommonAlert.CommonAlertType.SingleBtn, 0f);
            return;
        }
        var place = sdk.GetPhotoAlbumPlace();
        if (string.IsNullOrEmpty(place))
        {
            CommonAlert.Open(SavedTitle, SavedNoPlaceMessage, CommonAlert.CommonAlertType.SingleBtn, 0f);
            return;
        }
        // The template is translated before the place goes in, so the lookup gets the fixed text
        // with {0} and not a sentence that differs for each folder.
        var message = string.Format(CultureInfo.InvariantCulture, LanguageManager.Instance.SetStrToLocalCulture(SavedMessage), place);
        var alert = CommonAlert.Open(SavedTitle, message, CommonAlert.CommonAlertType.TowBtn, 0f);
        // Open can give no alert, and then there is nothing to label or listen to.
        if (alert is null) return;
        alert.SetButtonLabels(OkLabel, OpenFolderLabel);
        alert.SetCallback(b => { if (b == CommonAlert.CommonAlertBtn.Right) sdk.OpenPhotoAlbum(); });
    }
}
