using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// "Effect_mep/Texture/effect_find02": the finder's sparkle — a halo and seven glints that the effect component
/// fits around the sticker it is put under and twinkles in turn.
/// </summary>
public static class FindEffectTemplate
{
    public const int Glints = 7;

    public static GameObject Build(TemplateStudio studio)
    {
        var root = studio.Object("effect_find02");
        var glow = new GameObject(FindOptEffect.GlowName, root.Transform);
        glow.AddComponent<SpriteRenderer>().Sprite = Platform.Assets.Resources.Load<Sprite>(PlaySprites.FindGlow);
        for (int i = 0; i < Glints; i++)
        {
            var glint = new GameObject(FindOptEffect.SparklePrefix + i, root.Transform);
            glint.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            glint.AddComponent<SpriteRenderer>().Sprite = Platform.Assets.Resources.Load<Sprite>(PlaySprites.FindSparkle);
        }
        root.With<FindOptEffect>();
        return root;
    }
}
