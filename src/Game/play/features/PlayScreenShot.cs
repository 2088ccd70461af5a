using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Features;

/// <summary>
/// The picture of a finished level: the scene seen by the shot camera, cropped to the picture's shape and
/// saved as "N.png" at screen resolution, and its 406 × 435 list icon "N_finishIcon.png".
/// </summary>
public sealed class PlayScreenShot : Behaviour
{
    public const int IconFinishImageWidth = 406;
    public const int IconFinishImageHeight = 435;

    /// <summary>The captured rectangle and shot-camera size for a picture of <paramref name="worldSize"/> on a screen.</summary>
    public static (int width, int height, float orthoSize) CaptureSize(Vector2 worldSize, int sw, int sh, float playAspect)
    {
        float q = worldSize.Y / worldSize.X;
        if (q > sh / (float)sw) return ((int)(sh / q), sh, worldSize.Y * 0.5f);
        return (sw, (int)(q * sw), worldSize.X / (2f * playAspect));
    }

    /// <summary>
    /// The sizes a picture is drawn through on its way to <paramref name="w"/> × <paramref name="h"/>: for a source
    /// of about the same shape and more than twice as wide, first its half, then halves from its quarter while
    /// wider than the target, then the target; otherwise straight to the target.
    /// </summary>
    public static List<(int w, int h)> ShrinkSteps(int sw, int sh, int w, int h)
    {
        var steps = new List<(int, int)>();
        if (MathF.Abs(sw / (float)sh - w / (float)h) < 0.1f && w < sw / 2)
        {
            steps.Add((sw / 2, sh / 2));
            int cw = sw / 4, ch = sh / 4;
            while (cw > w && ch > 0) { steps.Add((cw, ch)); cw /= 2; ch /= 2; }
        }
        steps.Add((w, h));
        return steps;
    }

    /// <summary>
    /// Draws <paramref name="source"/> down to <paramref name="w"/> × <paramref name="h"/> by <see cref="ShrinkSteps"/>; null without a
    /// source.
    /// </summary>
    public static Texture2D? RenderTextureToTexture2D_UseSizeMip(Texture? source, int w, int h)
    {
        if (source is null || !IsAlive(source) || w <= 0 || h <= 0) return null;
        Texture current = source;
        RenderTexture? owned = null;
        foreach (var (sw, sh) in ShrinkSteps(source.Width, source.Height, w, h))
        {
            var next = RenderTexture.GetTemporary(Math.Max(1, sw), Math.Max(1, sh));
            RenderTexture.Blit(current, next);
            RenderTexture.ReleaseTemporary(owned);
            owned = next;
            current = next;
        }
        var result = owned!.ReadPixels("FinishIcon");
        RenderTexture.ReleaseTemporary(owned);
        if (result is not null) result.WrapMode = WrapMode.Clamp;
        return result;
    }

    /// <summary>Writes the finished picture and its icon for level <paramref name="name"/>.</summary>
    public void StartScreenShot(string name)
    {
        var control = GamePlayControl.Instance;
        var camera = control.screenShotCamera;
        var root = control.PlayRoot;
        var scene = control.playRootStickerPanel;
        var picturePath = AppPaths.SafeCombine(Application.PersistentDataPath, LevelNames.FinishPictureFile(name));
        var iconPath = AppPaths.SafeCombine(Application.PersistentDataPath, LevelNames.FinishIconFile(name));
        if (picturePath is null || iconPath is null)
        {
            Log.Error($"Finish picture: level name '{name}' is not a file name; no picture kept");
            return;
        }
        if (camera is null || root is null || scene is null)
        {
            Log.Error($"Finish picture of '{name}': no shot camera or scene; no picture kept");
            return;
        }

        var world = control.stickerMaxSize * (root.LocalScale.X * scene.Transform.LocalScale.X) / 100f;
        if (!(world.X > 0f) || !(world.Y > 0f))
        {
            Log.Error($"Finish picture of '{name}': picture size {world} is empty; no picture kept");
            return;
        }
        int sw = Screen.Width, sh = Screen.Height;
        var (cw, ch, ortho) = CaptureSize(world, sw, sh, control.GamePlayCamera?.Aspect ?? sw / (float)sh);
        cw = Math.Clamp(cw, 1, sw);
        ch = Math.Clamp(ch, 1, sh);
        Log.Info("======================" + ortho.ToString(System.Globalization.CultureInfo.InvariantCulture));

        camera.GameObject.SetActive(true);
        camera.Enabled = true;
        camera.OrthographicSize = ortho;
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(root.Position.X, root.Position.Y, p.Z);

        var target = RenderTexture.GetTemporary(sw, sh);
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        camera.Render();
        camera.TargetTexture = previous;
        var shot = target.ReadPixels(new RectInt((sw - cw) / 2, (sh - ch) / 2, cw, ch), "FinishPicture");
        RenderTexture.ReleaseTemporary(target);
        if (shot is null) { camera.GameObject.SetActive(false); return; }
        try
        {
            File.WriteAllBytes(picturePath, shot.EncodeToPng());
        }
        catch (IOException e)
        {
            Log.Error($"Finish picture '{picturePath}' not written: {e.Message}");
            camera.GameObject.SetActive(false);
            return;
        }
        finally { DestroyImmediate(shot); }

        var loaded = Texture2D.FromEncoded(File.ReadAllBytes(picturePath), "FinishPictureRead");
        var icon = RenderTextureToTexture2D_UseSizeMip(loaded, IconFinishImageWidth, IconFinishImageHeight);
        if (icon is not null)
        {
            try { File.WriteAllBytes(iconPath, icon.EncodeToPng()); }
            catch (IOException e) { Log.Error($"Finish icon '{iconPath}' not written: {e.Message}"); }
            DestroyImmediate(icon);
        }
        if (loaded is not null) DestroyImmediate(loaded);
        camera.GameObject.SetActive(false);
    }
}
