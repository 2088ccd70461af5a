using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Content;

/// <summary>
/// The sticker shaders the game brings, by the names levels and templates use, with the values their optional
/// properties take until a material sets them. The game defines them in its engine's shader catalog when it starts
/// (and before it makes a material of one); the backend draws them with its own programs of the same names.
/// </summary>
public static class GameShaders
{
    public const string PaperCurl = "Sticker/PaperCurl";
    public const string PaperCircleSpread = "Sticker/PaperCircleSpread";
    /// <summary>The level background: "_RunNum" 0 shows it faded and desaturated, 1 in full colour.</summary>
    public const string BackgroundReveal = "Sticker/BackgroundReveal";

    /// <summary>Defines the game's shaders in <paramref name="catalog"/>.</summary>
    public static void DefineIn(ShaderCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // At rest the background is the faded print of an unfinished level; a finished one sets 1.
        catalog.Define(BackgroundReveal, ShaderDefaults.Of(floats: new() { ["_RunNum"] = 0f }));
        catalog.Define(PaperCircleSpread, ShaderDefaults.Of(
            floats: new() { ["_CircleRadius"] = 10f, ["_TexRatio"] = 1f, ["_Fade"] = 0.05f },
            vectors: new() { ["_CircleCenter"] = new Vector4(0.5f, 0.5f, 0, 0) }));
        catalog.Define(PaperCurl, ShaderDefaults.Of(
            floats: new() { ["_Radius"] = 1f, ["_backTexFlag"] = 0f },
            vectors: new() { ["_CenterPos"] = new Vector4(-1e4f, 0, 0, 0), ["_Direction"] = new Vector4(0, 1, 0, 0) }));
    }

    /// <summary>A material of one of the game's shaders (named <paramref name="name"/>), in an engine that knows them.</summary>
    public static Material NewMaterial(string shader, string? name = null)
    {
        var catalog = Engine.Current.Shaders;
        if (!catalog.Knows(shader)) DefineIn(catalog);
        var material = new Material(shader);
        if (name is not null) material.Name = name;
        return material;
    }
}
