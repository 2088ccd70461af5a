using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Tweening;

/// <summary>A headless engine stepping exact eighths of a second, so sampled tween values are exact.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 0.125f;
    protected readonly TestEngine E = new() { FrameTime = Frame };

    protected void Step(int frames = 1) => E.Step(frames);

    public virtual void Dispose() => E.Dispose();
}
