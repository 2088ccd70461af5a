/*
 * Pins down who owns a material and where its values come from. Reading Material on a renderer
 * gives it a private copy, while SharedMaterial hands out whatever is assigned, so edits through
 * one must not leak into the other. A value the material doesn't set is looked up in the shader
 * catalog of the current engine at the time of reading. The parameters handed to drawing are built
 * from the set values, and Version changes when one of them does.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class MaterialTests
{
    [Fact]
    public void Material_access_makes_one_instance_per_renderer_and_leaves_the_shared_one_alone()
    {
        using var world = new RenderTestWorld();
        var shared = new Material("Sticker/BackgroundReveal") { Name = "bg" };
        shared.SetFloat("_RunNum", 0f);
        // Two renderers on one material: a will ask for its own copy and b will not, which shows
        // that the copy stays with the renderer that asked.
        var a = world.MakeSprite(RenderTestWorld.MakeTexture(), Vector3.Zero);
        var b = world.MakeSprite(RenderTestWorld.MakeTexture(), Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read makes the copy and puts it in the renderer's material slot, so a second
        // read finds it there and SharedMaterial returns it too.
        var inst = a.Material;
        Assert.Same(inst, a.Material);
        Assert.NotSame(shared, inst);
        Assert.Same(inst, a.SharedMaterial);
        Assert.Equal("bg (Instance)", inst.Name);
        Assert.Equal("Sticker/BackgroundReveal", inst.Shader);
        inst.SetFloat("_RunNum", 1f);
        // The copy took the value 0 over and then went its own way; the shared material, which b
        // still draws with, keeps 0.
        Assert.Equal(0f, shared.GetFloat("_RunNum"));
        Assert.Same(shared, b.SharedMaterial);

        // Going back to the shared material forgets the copy; whoever else holds it can still use it.
        b.SharedMaterial = inst;
        a.SharedMaterial = shared;
        Assert.False(inst.IsDestroyed);
        Assert.Same(shared, a.SharedMaterial);
        // The renderer dropped its earlier copy when the shared material came back, so this read
        // makes a fresh one. Code that kept the old reference would now be editing a material this
        // renderer no longer uses.
        Assert.NotSame(inst, a.Material);
        Assert.Same(inst, b.SharedMaterial);
    }

    [Fact]
    public void Renderer_without_material_gets_a_default_sprite_instance_destroyed_with_it()
    {
        using var world = new RenderTestWorld();
        var r = world.MakeSprite(RenderTestWorld.MakeTexture(), Vector3.Zero);
        // Reading SharedMaterial creates nothing: it stays null until Material is read.
        Assert.Null(r.SharedMaterial);
        var m = r.Material;
        Assert.Equal(BuiltinShaders.Sprite, m.Shader);
        Assert.Same(m, r.SharedMaterial);
        Assert.Equal("Sprites/Default (Instance)", m.Name);
        // The instance was made for this renderer alone, so it goes when the renderer's object
        // does. Anything that borrowed it must not outlive that object.
        EngineObject.DestroyImmediate(r.GameObject);
        Assert.True(m.IsDestroyed);
    }

    [Fact]
    public void Properties_copy_and_defaults()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material("Sticker/PaperCurl");
        m.SetFloat("_Radius", 0.5f);
        m.SetVector("_CenterPos", new Vector4(1, 2, 3, 0));
        m.SetTexture("_BackTex", tex);
        m.MainTexture = tex;
        m.Color = Color.Red;

        var copy = new Material(m);
        // Changing the copy after construction shows that the values were copied, while the
        // textures below are the same objects in both.
        copy.SetFloat("_Radius", 2f);
        Assert.Equal(0.5f, m.GetFloat("_Radius"));
        Assert.Equal(2f, copy.GetFloat("_Radius"));
        Assert.Equal(new Vector4(1, 2, 3, 0), copy.GetVector("_CenterPos"));
        Assert.Same(tex, copy.GetTexture("_BackTex"));
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(Color.Red, copy.Color);
        Assert.True(copy.HasProperty("_BackTex"));
        Assert.False(copy.HasProperty("_Missing"));
        // A property that neither the material nor a shader default supplies reads as 0 rather
        // than throwing.
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.Equal(Color.White, new Material("x").Color);
        Assert.Equal(BuiltinShaders.Sprite, new Material("").Shader);
    }

    [Fact]
    public void Shader_params_leave_out_main_texture_and_tint_and_follow_changes()
    {
        using var world = new RenderTestWorld();
        var tex = new Texture2D(2, 2);
        var m = new Material(BuiltinShaders.Sprite) { MainTexture = tex, Color = Color.Red };
        // With nothing set but the main texture and the tint there are no extra parameters, and
        // the result is null rather than an empty set. Callers have to allow for that.
        Assert.Null(m.GetShaderParams());
        m.SetTexture("_BackTex", tex);
        m.SetFloat("_backTexFlag", 1);
        var p = m.GetShaderParams()!;
        Assert.Equal(tex.GetNativeTexture(), p.Textures["_BackTex"]);
        Assert.False(p.Textures.ContainsKey(Material.MainTexProperty));
        Assert.False(p.Vectors.ContainsKey(Material.ColorProperty));
        // The version is compared for inequality only; nothing here promises that it rises by one.
        int version = m.Version;
        m.SetFloat("_backTexFlag", 0);
        Assert.NotEqual(version, m.Version);
        Assert.Equal(0f, m.GetShaderParams()!.Floats["_backTexFlag"]);
    }

    /// <summary>An engine whose catalog defines a curl shader the way a game would.</summary>
    static Engine EngineWithCurl()
    {
        // Materials are never handed an engine. Constructing one is enough for them to find its
        // catalog, so it must stay undisposed while the defaults are read.
        var engine = new Engine(new EngineOptions { Clock = new SteppingClock() });
        engine.Shaders.Define("Test/Curl", ShaderDefaults.Of(
            floats: new() { ["_Radius"] = 1f },
            vectors: new() { ["_Center"] = new Vector4(0.5f, 0.5f, 0, 0) }));
        return engine;
    }

    [Theory]
    [InlineData("Test/Curl", "_Radius", 1f)]                 // defined by the game with its default
    [InlineData(BuiltinShaders.Text, "_OutlineWidth", 0f)]   // the engine's own
    [InlineData(BuiltinShaders.Sprite, "_Radius", 0f)]       // no such property: 0
    [InlineData("Some/Unknown", "_Radius", 0f)]
    public void An_unset_property_reads_what_the_shader_draws_with(string shader, string property, float drawn)
    {
        using var engine = EngineWithCurl();
        var m = new Material(shader);
        Assert.Equal(drawn, m.GetFloat(property));
        // HasProperty speaks of values set on the material itself, so a shader default can be
        // readable while this stays false.
        Assert.False(m.HasProperty(property));
        // Copying carries the default through without needing it to be set: the copy names the
        // same shader and reads the same number.
        Assert.Equal(drawn, new Material(m).GetFloat(property));
    }

    [Fact]
    public void Unset_vectors_read_the_shader_defaults_too()
    {
        using var engine = EngineWithCurl();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), new Material("Test/Curl").GetVector("_Center"));
        // The engine's text shader brings its own outline colour, opaque black, whereas the sprite
        // shader below has no such property and reads as zero.
        Assert.Equal(new Vector4(0, 0, 0, 1), new Material(BuiltinShaders.Text).GetVector("_OutlineColor"));
        Assert.Equal(Vector4.Zero, new Material(BuiltinShaders.Sprite).GetVector("_OutlineColor"));
    }

    [Fact]
    public void Shader_defaults_belong_to_the_engine_that_defined_them()
    {
        // Made before either engine exists and used under both, so a default remembered inside the
        // material would show up as a wrong number below.
        var curl = new Material("Test/Curl");
        using (EngineWithCurl()) Assert.Equal(1f, curl.GetFloat("_Radius"));
        using (new Engine(new EngineOptions { Clock = new SteppingClock() }))
        {
            // The first engine is disposed by now and this one has not defined the shader, so the
            // same material falls from 1 back to 0.
            Assert.Equal(0f, curl.GetFloat("_Radius"));
            // Defined later (a game starting in this engine), the default holds from then on.
            Engine.Current.Shaders.Define("Test/Curl", ShaderDefaults.Of(floats: new() { ["_Radius"] = 2f }));
            // The material had already read 0 in this engine; getting 2 now shows that the earlier
            // miss was not remembered.
            Assert.Equal(2f, curl.GetFloat("_Radius"));
        }
    }
}
