/*
 * Tests that the number of translucent quads per particle follows the emitter's Look, first on a
 * hand-made emitter and then on the game's own money fountain. Both tests step the engine once so
 * that the particles exist, then prepare the scene and compare the quads with the particle count.
 */
using Snackstack.Desktop.Rendering;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class ParticleLookTests
{
    // A coin is drawn as a rim and a face (two hexagons of two quads each); a flake as one hexagon.
    [Theory]
    [InlineData("FX_Money", ParticleLook.Flake, 2)]
    [InlineData("Coins", ParticleLook.Flake, 2)]
    [InlineData("Sparkle", ParticleLook.Coin, 4)]
    [InlineData("FX_Money", ParticleLook.Coin, 4)]
    public void Particles_are_drawn_as_coins_only_when_their_emitter_says_so(string name, ParticleLook look, int quadsEach)
    {
        using var s = new SceneFixture();
        var o = new SceneObject(s.Engine, name);
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.Look = look;
        emitter.StartLifetime = 2f;
        emitter.StartSpeed = 0.5f;
        emitter.Bursts.Add(new ParticleBurst(0, 5));
        s.Engine.Step(1f / 60);

        var prep = new ScenePrep();
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);

        Assert.Equal(5, prep.Stats.Particles);
        Assert.Equal(5 * quadsEach, prep.Translucent.Count);
    }

    [Fact]
    public void The_games_money_fountain_throws_coins()
    {
        using var s = new SceneFixture();
        // Created inactive so that the count of 6 is in place before the fountain first runs.
        var fountain = Items.MoneyFountain.Instantiate(s.Engine, active: false);
        fountain.GetComponent<ParticleTest>()!.cnt = 6;
        fountain.SetActive(true);
        s.Engine.Step(1f / 60);

        var prep = new ScenePrep();
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);

        Assert.Equal(6, prep.Stats.Particles);
        Assert.Equal(6 * 4, prep.Translucent.Count);
    }
}
