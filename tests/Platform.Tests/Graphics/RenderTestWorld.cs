/*
 * Steps an engine by hand and returns the passes its device recorded, so a test can assert on
 * batches and vertices instead of pixels. A test creates the world first, builds its objects,
 * calls Frame and searches the log if it expects a message. Disposing the world disposes the
 * engine with it.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

/// <summary>A headless engine with the null device, plus helpers that build cameras and sprites.</summary>
public sealed class RenderTestWorld : IDisposable
{
    public readonly NullGraphicsDevice Device = new();
    public readonly Engine Engine;
    public readonly List<LogEntry> Logged = new();

    public RenderTestWorld(int screenWidth = 720, int screenHeight = 1280)
    {
        Engine = new Engine(new EngineOptions { Graphics = Device, Clock = new SteppingClock(), ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        // Subscribed once the engine is built, so messages from its construction are not in the
        // list. The handler may run on another thread, hence the lock, which readers of Logged
        // need as well.
        Engine.Logger.MessageReceivedThreaded += e => { lock (Logged) Logged.Add(e); };
    }

    public RenderSystem Render => Engine.Service<RenderSystem>();

    public IReadOnlyList<RenderPass> Frame()
    {
        Engine.Step();
        return Device.LastFramePasses;
    }

    public Camera MakeCamera(string name = "Camera", Vector3? position = null, float orthoSize = 5f)
    {
        var go = new GameObject(name);
        // Objects are mostly placed at z = 0, and this default puts the camera well in front of
        // them.
        go.Transform.Position = position ?? new Vector3(0, 0, -500);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthoSize;
        return cam;
    }

    public static Texture2D MakeTexture(int w = 100, int h = 100, string name = "tex") => new(w, h, name);

    public SpriteRenderer MakeSprite(Texture2D texture, Vector3 position, string name = "sprite", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        // The pivot is the middle of the picture, so the given position is the sprite's centre.
        r.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f));
        return r;
    }

    public bool HasLog(LogLevel level, string fragment)
    {
        // Case is ignored, and a fragment is enough to match.
        lock (Logged) return Logged.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => Engine.Dispose();
}
