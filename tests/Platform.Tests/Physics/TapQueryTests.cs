using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>From a scripted tap through the play camera to the collider under it, as a sticker tap detector does it.</summary>
public class TapQueryTests : IDisposable
{
    readonly TestEngine m_t = new();
    readonly Camera m_camera;

    public TapQueryTests()
    {
        m_camera = new GameObject("PlayCamera").AddComponent<Camera>();
        m_camera.Transform.Position = new Vector3(0, 0, -500);
        m_camera.OrthographicSize = 9.6f;
    }

    public void Dispose() => m_t.Dispose();

    /// <summary>On each release of the mouse, asks for the colliders under it at the plane z = 0.</summary>
    sealed class TapProbe : Behaviour
    {
        public Camera? Camera;
        public readonly List<string[]> Hits = new();
        protected internal override void Update()
        {
            if (!Input.GetMouseButtonUp(0) || Camera is null) return;
            var world = Camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 500));
            Hits.Add(Names(Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), Physics2D.AllLayers, -100, 100)));
        }
    }

    [Fact]
    public void A_tap_on_the_screen_finds_the_sticker_shown_there_and_a_tap_in_its_notch_does_not()
    {
        var root = new GameObject("playRoot");
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        Polygon("L", LShape, new Vector3(-1, -1, 0), root.Transform);   // world x, y -2..4, notch beyond (0, 0)
        var probe = new GameObject("probe").AddComponent<TapProbe>();
        probe.Camera = m_camera;

        Assert.Equal(m_t.ScreenCenter, TestEngine.ScreenPointOf(m_camera, Vector3.Zero));
        m_t.TapWorld(m_camera, new Vector3(-1, 3, 0));
        m_t.TapWorld(m_camera, new Vector3(2, 2, 0));
        m_t.DragWorld(m_camera, new[] { new Vector3(5, 5, 0), new Vector3(3, -1, 0) });
        Assert.Equal(new[] { new[] { "L" }, Array.Empty<string>(), new[] { "L" } }, probe.Hits);
    }
}
