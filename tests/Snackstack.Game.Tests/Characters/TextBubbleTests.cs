/*
 * Steps a bare engine that holds one speech bubble and checks which text its label shows at given
 * times. A second generator with the same seed repeats the bubble's random draws, so the tests
 * know its start delay and characters in advance. The last test switches the bubble off and on
 * again and measures the new delay.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Characters;

public class TextBubbleTests
{
    private const int Seed = 12345;
    /// <summary>
    /// The bubble's draws are looked up here by index, so the order matters as much as the
    /// characters.
    /// </summary>
    private static readonly string[] Bag = ["!", "@", "#", "$", "%", "&", "?"];

    private sealed class Bubble : IDisposable
    {
        public readonly Engine Engine = Strict.NewEngine(new EngineOptions { Seed = Seed });
        public readonly TextBubbleManager Manager;
        public readonly Label Text;

        public Bubble(bool sleeping)
        {
            new SceneObject(Engine, "Services").AddComponent<DelayManager>();
            var o = new SceneObject(Engine, "Bubble");
            Text = new SceneObject(Engine, "Text", o.Node).AddComponent(new Label { Text = "hi" });
            // The object stays inactive while the manager is added, so the bubble starts at
            // SetActive(true), with its label and the DelayManager in place.
            o.SetActive(false);
            Manager = o.AddComponent(new TextBubbleManager { type_RV = sleeping, innerText = Text });
            o.SetActive(true);
        }

        /// <summary>
        /// The small tolerance keeps rounding in the summed frame times from adding one step too
        /// many.
        /// </summary>
        public void RunTo(double time)
        {
            while (Engine.Time.Time < time - 1e-6) Engine.Step(1f / 60);
        }

        public void Dispose() => Engine.Dispose();
    }

    // Offsets are from the random start delay; digits stand for the draws from the bag, in order.
    [Theory]
    [InlineData(false, -0.05, "hi")]
    [InlineData(false, 0.05, "")]
    [InlineData(false, 0.15, "1")]
    [InlineData(false, 0.25, "12")]
    [InlineData(false, 0.35, "123")]
    [InlineData(false, 0.45, "1234")]
    [InlineData(false, 1.35, "1234")]
    [InlineData(false, 1.45, "")]
    [InlineData(false, 1.55, "5")]
    [InlineData(false, 1.85, "5678")]
    [InlineData(false, 2.75, "5678")]
    [InlineData(false, 2.85, "")]
    [InlineData(true, -0.05, "hi")]
    [InlineData(true, 0.05, "")]
    [InlineData(true, 0.15, "z")]
    [InlineData(true, 0.25, "zz")]
    [InlineData(true, 0.35, "zzz")]
    [InlineData(true, 0.45, "zzzZ")]
    [InlineData(true, 0.55, "")]
    [InlineData(true, 0.65, "z")]
    [InlineData(true, 2.95, "zzzZ")]
    public void The_bubble_shows_its_sequence_after_a_random_start(bool sleeping, double offset, string pattern)
    {
        // The twin must draw in the bubble's order, first the delay and then the characters; one
        // draw more or less would shift all that follow.
        var twin = new SeededRandom(Seed);
        float start = twin.Range(0.3f, 0.8f);
        var draws = new string[8];
        for (int i = 0; i < draws.Length; i++) draws[i] = Bag[twin.Range(0, Bag.Length)];
        // Digits count from 1, so '5' stands for draws[4], the first character of the second
        // round. Sleeping patterns are already the literal text.
        string expected = sleeping ? pattern : string.Concat(pattern.Select(c => char.IsDigit(c) ? draws[c - '1'] : c.ToString()));
        if (pattern == "hi") expected = "hi";

        using var bubble = new Bubble(sleeping);
        Assert.InRange(start, 0.3f, 0.8f);
        bubble.RunTo(start + offset);
        Assert.Equal(expected, bubble.Text.Text);
    }

    [Fact]
    public void Switching_the_bubble_off_stops_it_and_on_again_restarts_it_after_a_new_random_delay()
    {
        using var bubble = new Bubble(sleeping: true);
        // The latest possible start is 0.8 s, so the sequence is running by now.
        bubble.RunTo(1.0);
        bubble.Manager.Object.SetActive(false);
        // A marker the bubble never writes itself: a sequence still running would overwrite it
        // during the next two seconds.
        bubble.Text.Text = "off";
        bubble.RunTo(3.0);
        Assert.Equal("off", bubble.Text.Text);

        bubble.Manager.Object.SetActive(true);
        double on = bubble.Engine.Time.Time;
        while (bubble.Text.Text == "off") bubble.Engine.Step(1f / 60);
        Assert.Equal("", bubble.Text.Text);
        // The text only changes on a step, so the delay may appear up to one frame longer than 0.8
        // s.
        Assert.InRange(bubble.Engine.Time.Time - on, 0.3, 0.8 + 1.0 / 60);
    }
}
