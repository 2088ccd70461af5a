/*
 * Assembles the three scenes from freshly built objects and saves each under its name, and builds
 * the play camera as a separate object that the caller saves as a template. The two home scenes
 * share MainCamera and EventSystem, while the play scene brings only its own screenshot camera.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>The scenes "Start", "Game" and "GamePlay", and the play camera template.</summary>
public static class SceneTemplates
{
    public static readonly Color HomeClear = UiKit.Hex("#fdeef0"), PlayClear = UiKit.Hex("#f4efe6");

    /// <summary>
    /// The orthographic size is half the visible height, so 9.6 shows 19.2 world units, or 100
    /// canvas units per world unit at the 1920 reference height. The distance of 100 matches the
    /// home canvas's PlaneDistance, which puts that canvas at z = 0.
    /// </summary>
    public static GameObject MainCamera(TemplateStudio studio, Color clear)
    {
        var go = studio.Object("Main Camera").Tagged("MainCamera").At(0, 0, -100);
        go.With<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9.6f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = clear;
            c.Depth = 0;
        });
        return go;
    }

    public static GameObject EventSystem(TemplateStudio studio) => studio.Object("EventSystem").With<Platform.UI.Events.EventSystem>();

    public static void WriteStart(TemplateStudio studio, string resources)
    {
        var camera = MainCamera(studio, HomeClear);
        var start = studio.Object("StartManager").With<StartManager>();
        studio.SaveScene(resources, "Start", camera, EventSystem(studio), start);
    }

    /// <summary>
    /// The camera must exist before the canvas, which keeps a reference to it. The null-forgiving
    /// GetComponent relies on MainCamera having added a Camera.
    /// </summary>
    public static void WriteGame(TemplateStudio studio, UiKit kit, string resources)
    {
        var camera = MainCamera(studio, HomeClear);
        var ui = UIManagerTemplate.Build(studio, kit, camera.GetComponent<Camera>()!);
        var manager = studio.Object("GameManager").With<GameManager>();
        studio.SaveScene(resources, "Game", camera, EventSystem(studio), ui, manager);
    }

    /// <summary>
    /// The play scene: its root, the level play control with its play root (pan and zoom) and popup root, and the shot camera.
    /// </summary>
    public static void WriteGamePlay(TemplateStudio studio, string resources)
    {
        var root = studio.Object("GamePlayRoot");
        var play = studio.Object("GamePlay");
        // The child names come from GamePlayControl's own constants, so the scene and the control
        // cannot drift apart when one is renamed.
        play.Child(Game.Play.GamePlayControl.PlayRootName,
            r => { r.With<Game.Play.View.GamePlayDragCtrl>(); Play.PopupTemplates.AddCoverFrame(r, resources); });
        play.Child(Game.Play.GamePlayControl.PopupRootName);
        play.With<Game.Play.GamePlayControl>();
        // Renders only when the finish picture is taken.
        var shot = studio.Object(Game.Play.GamePlayControl.ScreenShotCameraName).At(0, 0, -500).With<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 12f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = PlayClear;
            // The depths are kept apart: -2 here, -1 for the play camera and 0 for the main
            // camera.
            c.Depth = -2;
            c.Enabled = false;
        });
        // All three are saved as scene roots; "GamePlay" is not a child of "GamePlayRoot".
        studio.SaveScene(resources, "GamePlay", root, play, shot);
    }

    /// <summary>"GamePlay/PlayCamera": an orthographic camera that sees a whole 18 × 24 picture.</summary>
    public static GameObject PlayCamera(TemplateStudio studio)
    {
        var go = studio.Object("PlayCamera");
        go.With<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 12f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = PlayClear;
            c.Depth = -1;
        });
        return go;
    }
}
