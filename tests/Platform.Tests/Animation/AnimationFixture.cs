/*
 * Gives each animation test its own engine with 0.125 s frames, exact in binary, so sums stay
 * exact.
 */
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Animation;

public abstract class AnimationFixture : IDisposable
{
    protected const float Frame = 0.125f;
    protected readonly TestEngine E = new() { FrameTime = Frame };

    protected void Step(int frames = 1) => E.Step(frames);

    public virtual void Dispose() => E.Dispose();
}
