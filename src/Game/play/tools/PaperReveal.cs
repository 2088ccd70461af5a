using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The sticker tools' reveals: the page curl in drag placement, the circle in touch placement, both from
/// their pools. Install it once per engine with <see cref="Install"/> (the level play control does).
/// </summary>
public sealed class PaperReveal : IStickerReveal
{
    public static void Install() => BaseTool.Reveal ??= new PaperReveal();

    public bool PlayCurl(BaseTool tool, Sprite sprite, Texture? backTexture, Action done)
    {
        if (tool is null || tool.IsDestroyed || sprite is null) return false;
        var curl = PaperCurlPool.GetAPaperCurl(tool.Transform, (PaperCurl.FlipDir)tool.m_PaperFlipDir, tool.PaperCurlFlipAngle);
        if (curl is null) return false;
        curl.SetBackTexture(backTexture);
        curl.DoFlipAnimation(tool.Transform.Position, sprite, c =>
        {
            PaperCurlPool.ReturnAPaperCurl(c);
            done();
        });
        return true;
    }

    public bool PlayCircle(BaseTool tool, Sprite sprite, Vector3 localPoint, Action done)
    {
        // On failure the spread answers at once with no spread; the tool then finishes by itself, so only a
        // real spread's end may call done, or the tool would finish twice.
        var spread = PaperCircleSpread.ShowPaperCircleSpread(sprite, tool, new Vector2(localPoint.X, localPoint.Y), s =>
        {
            if (s is not null) done();
        });
        return spread is not null;
    }

    public void StopAll()
    {
        PaperCurlPool.StopAllPaperCurl();
        PaperCircleSpread.StopAllPaperCircle();
    }
}
