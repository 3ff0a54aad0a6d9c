/*
 * Checks the engine's named sprite and material libraries. Sprites are registered and then looked
 * up by name, where TryGet reports a miss and Get throws with the name in the message. Materials
 * are shared by name, so a change made through one lookup shows on every holder of that instance,
 * while a clone keeps its own colour.
 */
namespace Snackstack.Runtime.Tests.Media;

public class SpritesAndMaterialsTests
{
    [Fact]
    public void Sprites_are_found_by_name_and_an_unknown_name_is_named_in_the_error()
    {
        using var engine = Strict.NewEngine();
        engine.Sprites.Register("icon_coin", 64, 64, category: "icon");
        engine.Sprites.Register("panel_bg", 900, 1200);

        Assert.Equal((64, 64, "icon"), (engine.Sprites.Get("icon_coin").Width, engine.Sprites.Get("icon_coin").Height, engine.Sprites.Get("icon_coin").Category));
        Assert.Equal(["icon_coin", "panel_bg"], engine.Sprites.Names);
        Assert.False(engine.Sprites.TryGet("icon_cion", out _));
        var ex = Assert.Throws<KeyNotFoundException>(() => engine.Sprites.Get("icon_cion"));
        Assert.Contains("sprite \"icon_cion\"", ex.Message);
    }

    [Fact]
    public void Recolouring_a_shared_material_recolours_every_mesh_that_uses_it()
    {
        using var engine = Strict.NewEngine();
        var wall = engine.Materials.GetOrCreate("wall");
        var own = engine.Materials.GetOrCreate("wall").Clone("wall (own)");
        // Each view looks the material up again, so the test also proves that Get hands out the
        // shared instance.
        var views = Enumerable.Range(0, 3)
            .Select(i => new SceneObject(engine, $"wall{i}").AddComponent(new MeshView { Material = engine.Materials.Get("wall") }))
            .ToList();
        var separate = new SceneObject(engine, "odd").AddComponent(new MeshView { Material = own });
        var red = new Color(0.8f, 0.1f, 0.1f);
        // Read before the recolouring, since the colour change has to raise it.
        int version = wall.Version;

        engine.Materials.Get("wall").SetColor(Material.MainColor, red);

        Assert.All(views, v => Assert.Same(wall, v.Material));
        Assert.All(views, v => Assert.Equal(red, v.Material!.Color));
        Assert.Equal(Color.White, separate.Material!.Color);
        Assert.True(wall.Version > version);
    }
}
