using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>One colour scheme: for each of the nine recoloured slots, the material whose values it copies.</summary>
public sealed class ColorChipset
{
    public Material player_pool = null!, characters = null!, chair = null!, wall = null!, wall_line = null!,
        wall_door = null!, poor_Playboard = null!, poor_Flat = null!, staff = null!;

    public Material[] Slots => [player_pool, characters, chair, wall, wall_line, wall_door, poor_Playboard, poor_Flat, staff];
}

/// <summary>
/// The per-stage colour scheme: recolours the nine shared materials of the restaurant, so every object that
/// uses them changes at once. Entry n − 1 of <see cref="colorTypes"/> is the scheme of stage n. It survives
/// scene changes.
/// </summary>
public sealed class GameColorSwapper : Component
{
    public static GameColorSwapper? inst;

    public Material player_pool = null!, characters = null!, chair = null!, wall = null!, wall_line = null!,
        wall_door = null!, poor_Playboard = null!, poor_Flat = null!, staff = null!;
    public List<ColorChipset> colorTypes = new();

    public const string RampThreshold = "_RampThreshold";

    protected override void OnWake()
    {
        inst = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    private Material[] Slots => [player_pool, characters, chair, wall, wall_line, wall_door, poor_Playboard, poor_Flat, staff];

    /// <summary>Applies the scheme of stage <paramref name="type"/>.</summary>
    public void ChipsetRecover(int type)
    {
        int k = type - 1;
        if (k >= colorTypes.Count || k < 0)
        {
            Engine.Log.Error("Not?Thing?");
            return;
        }
        var target = Slots;
        var source = colorTypes[k].Slots;
        for (int i = 0; i < target.Length; i++)
        {
            var to = target[i];
            var from = source[i];
            foreach (var property in (ReadOnlySpan<string>)[Material.MainColor, Material.HighlightColor, Material.ShadowColor])
                to.SetColor(property, from.GetColor(property));
            to.SetTexture(Material.MainTexture, from.GetTexture(Material.MainTexture));
            // The two wall trims also take their shading threshold.
            if (i is 4 or 5) to.SetFloat(RampThreshold, from.GetFloat(RampThreshold));
        }
    }
}

/// <summary>Turns its object steadily about its own forward axis.</summary>
public sealed class RotateByY : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = -60;

    protected override void OnFrame()
    {
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + speed * Time.DeltaTime);
    }
}

/// <summary>A display figure that plays the animation its <see cref="type"/> names.</summary>
public sealed class PlayerSkinShop : Component
{
    public int type;
    public Animator? _animator;

    protected override void OnStart()
    {
        string? trigger = type switch { 1 => "Show3", 2 => "Stay", 3 => "Show2", 4 => "Show1", _ => null };
        if (trigger != null) _animator?.SetTrigger(trigger);
    }
}
