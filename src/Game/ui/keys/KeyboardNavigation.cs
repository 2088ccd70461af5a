using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Game.UI.Keys;

/// <summary>Escape goes back, Enter presses the top dialog's main button (Alt+Enter belongs to the window).</summary>
public sealed class KeyboardNavigation : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackNavigation.Back();
        else if (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt)) BackNavigation.Confirm();
    }
}
