/*
 * Checks how SendMessage finds methods by name on a GameObject's components, converts its argument
 * and counts the receivers. First logs which overload ran and Second counts its calls, so the
 * tests can compare the returned number with what really happened on the components.
 */
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tests.Animation;

public class SendMessageTests : AnimationFixture
{
    sealed class First : Behaviour
    {
        public readonly List<string> Calls = new();
        void Step(float amount) => Calls.Add($"float {amount}");
        void Step() => Calls.Add("none");
        void Named(string s) => Calls.Add($"text {s}");
        /// <summary>
        /// Throws so that the test can see two things: the call still counts as delivered, and the
        /// exception's text reaches the log.
        /// </summary>
        void Fails() => throw new InvalidOperationException("receiver broke");
    }

    sealed class Second : Behaviour
    {
        public int Count;
        public void Fails() => Count++;
    }

    [Fact]
    public void Arguments_pick_and_convert_to_the_matching_overload()
    {
        var go = new GameObject("g");
        var first = go.AddComponent<First>();
        Assert.Equal(1, go.SendMessage("Step", 3));     // int converts to float
        Assert.Equal(1, go.SendMessage("Step"));        // no argument: the parameterless one
        Assert.Equal(1, go.SendMessage("Named", 7));    // numbers convert to text
        Assert.Equal(0, go.SendMessage("Missing", 1));
        Assert.Equal(new[] { "float 3", "none", "text 7" }, first.Calls);
    }

    [Fact]
    public void Every_component_with_the_method_is_called_and_a_failure_does_not_stop_the_others()
    {
        var go = new GameObject("g");
        go.AddComponent<First>();
        var second = go.AddComponent<Second>();
        // Both components have the method, and the one that throws is counted too, so the result
        // is 2, not 1.
        Assert.Equal(2, go.SendMessage("Fails"));
        Assert.Equal(1, second.Count);
        Assert.Single(E.Logs.Matching("receiver broke", LogLevel.Exception));
    }
}
