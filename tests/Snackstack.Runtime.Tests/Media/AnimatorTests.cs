/*
 * Checks the animator's named parameters: bools that keep their value, and triggers that are
 * consumed, reset or expire. Parameters are set between engine steps, and the steps supply the
 * time that SecondsSince and the trigger hold measure. Firing time and count are kept apart from
 * the set state, so they outlive a consumed or expired trigger, but a reset clears the count.
 */
namespace Snackstack.Runtime.Tests.Media;

public class AnimatorTests
{
    /// <summary>
    /// The caller owns the returned engine, which is why the tests bind it to a using variable.
    /// </summary>
    private static (Engine Engine, SceneObject Figure, Animator Animator) Figure()
    {
        var engine = Strict.NewEngine();
        var o = new SceneObject(engine, "guest");
        return (engine, o, o.AddComponent<Animator>());
    }

    [Fact]
    public void Bools_hold_their_value_and_time_since_they_last_changed()
    {
        var (engine, _, anim) = Figure();
        using var _e = engine;
        Assert.False(anim.GetBool("Walk"));
        // A name that was not set yet reads as infinitely long ago, so it can't be mistaken for
        // one that has just changed.
        Assert.Equal(double.PositiveInfinity, anim.SecondsSince("Walk"));

        anim.SetBool("Walk", true);
        engine.Step(0.25f);
        engine.Step(0.25f);
        anim.SetBool("Walk", true); // same value: not a change
        engine.Step(0.25f);

        Assert.True(anim.GetBool("Walk"));
        // Three steps of 0.25 s since the first SetBool; the repeated call neither restarts the
        // clock nor adds to the count.
        Assert.Equal(0.75, anim.SecondsSince("Walk"), 4);
        Assert.Equal(1, anim.FireCount("Walk"));
        Assert.Equal(["Walk"], anim.Parameters.Select(p => p.Name));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_held_too_long()
    {
        var (engine, _, anim) = Figure();
        using var _e = engine;
        anim.SetTrigger("Eat");
        Assert.True(anim.IsTriggerSet("Eat"));
        Assert.True(anim.ConsumeTrigger("Eat"));
        Assert.False(anim.ConsumeTrigger("Eat"));
        Assert.False(anim.IsTriggerSet("Eat"));

        anim.SetTrigger("Eat");
        // With a hold of 0.3 s the trigger survives the step to 0.2 s and has expired at 0.4 s.
        anim.TriggerHoldSeconds = 0.3f;
        engine.Step(0.2f);
        Assert.True(anim.IsTriggerSet("Eat"));
        engine.Step(0.2f);
        Assert.False(anim.IsTriggerSet("Eat"));
        // The firing time is still known to the renderer, consumed or expired.
        Assert.Equal(0.4, anim.SecondsSince("Eat"), 4);
        Assert.Equal(2, anim.FireCount("Eat"));

        anim.SetTrigger("Eat");
        anim.ResetTrigger("Eat");
        Assert.False(anim.IsTriggerSet("Eat"));
    }

    [Theory]
    [InlineData("rebind")]
    [InlineData("switch off")]
    public void Reset_clears_every_parameter(string how)
    {
        var (engine, figure, anim) = Figure();
        using var _e = engine;
        anim.SetBool("Walk", true);
        anim.SetBool("Carry", true);
        anim.SetTrigger("Show1");

        if (how == "rebind") anim.Rebind();
        else { figure.SetActive(false); figure.SetActive(true); }

        Assert.False(anim.GetBool("Walk"));
        Assert.False(anim.GetBool("Carry"));
        Assert.False(anim.IsTriggerSet("Show1"));
        Assert.Equal(0, anim.FireCount("Walk"));
    }

    [Fact]
    public void A_name_reused_as_another_kind_is_logged_once_and_takes_the_new_kind()
    {
        var (engine, _, anim) = Figure();
        using var _e = engine;
        anim.SetBool("Eat", true);
        anim.SetTrigger("Eat");
        anim.SetBool("Eat", true);
        anim.SetTrigger("Eat");

        // The kinds alternate over four calls, so the name changes kind three times, yet one log
        // entry is expected and the last kind holds.
        Assert.True(anim.IsTriggerSet("Eat"));
        Assert.False(anim.GetBool("Eat"));
        Assert.Single(engine.Log.Entries, e => e.Message.Contains("\"Eat\""));
    }
}
