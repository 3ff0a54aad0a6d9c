/*
 * Fills a scene with a fixed restaurant layout that loads the renderer, and tallies what it made.
 * Build works from still things to moving ones: camera, room, furniture and coin stacks go through
 * its local helpers Obj and Mesh, which raise the counters that end up in Counts. Figure assembles
 * each character apart from those helpers, and Build then adds a StressActor to the character's
 * root and sets its Role and Phase, which OnStart reads. After that the room and coins are left
 * alone while the actors move or trigger the figures each frame, so ScenePrep gets meshes it can
 * settle as well as posed ones it must shade again.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// A busy restaurant for measuring and looking at the renderer: about 500 objects (checker floor, walls,
/// tables with chairs, machines, a counter, walking and working figures) plus 1,000 coins in piles, a
/// coin fountain and price labels as world-space canvases. Runs headless too (the figures move in
/// OnFrame). <see cref="Figure"/> is also the reference for how a rigged character is put together.
/// </summary>
public static class RenderStressScene
{
    /// <summary>
    /// Objects includes empty parents and the coins, because each coin is a scene object with its
    /// own mesh; Coins is therefore a part of Objects and Meshes, not an addition to them. Live
    /// particles from the emitters are not counted anywhere here.
    /// </summary>
    public readonly record struct Counts(int Objects, int Meshes, int Coins, int Figures, int Canvases);

    public static readonly Color Cream = Hex("#F4E3C3");
    public static readonly Color Terracotta = Hex("#D9774B");
    public static readonly Color Tomato = Hex("#E5533D");
    public static readonly Color Wood = Hex("#B87A4B");
    public static readonly Color DarkWood = Hex("#7A4B2E");
    public static readonly Color Mint = Hex("#7FC8A9");
    public static readonly Color Steel = Hex("#C9CED6");
    public static readonly Color Skin = Hex("#F2C49B");
    public static readonly Color Gold = Hex("#FFC83D");

    /// <summary>Builds the scene in the engine's active scene and returns what it made.</summary>
    public static Counts Build(Engine engine, int coins = 1000, int figures = 16)
    {
        var m = engine.Materials;
        Material Mat(string name, Color c)
        {
            // Materials are shared by name, and a colour that is already set wins over the one
            // passed in. Building again, or defining a stress material beforehand, therefore keeps
            // the existing look.
            var mat = m.GetOrCreate(name);
            if (!mat.HasColor(Material.MainColor)) mat.Color = c;
            return mat;
        }

        var floorA = Mat("stress_floor_a", Hex("#F1D9B5"));
        var floorB = Mat("stress_floor_b", Hex("#E3C497"));
        var wall = Mat("stress_wall", Hex("#F6E9D2"));
        var wallLine = Mat("stress_wall_line", Terracotta);
        var wood = Mat("stress_wood", Wood);
        var darkWood = Mat("stress_dark_wood", DarkWood);
        var cloth = Mat("stress_cloth", Tomato);
        var steel = Mat("stress_steel", Steel);
        var mint = Mat("stress_mint", Mint);
        var coinMat = Mat("stress_coin", Gold);
        var cheese = Mat("stress_cheese", Hex("#FFD36B"));
        var plant = Mat("stress_plant", Hex("#5FA85A"));

        int objects = 0, meshes = 0, coinCount = 0, figureCount = 0, canvases = 0;
        SceneObject Obj(string name, Node? parent, Vector3 position)
        {
            var o = new SceneObject(engine, name, parent);
            o.Node.LocalPosition = position;
            objects++;
            return o;
        }
        SceneObject Mesh(string name, Node? parent, MeshShape shape, Vector3 position, Vector3 size, Material material)
        {
            var o = Obj(name, parent, position);
            var mv = o.AddComponent<MeshView>();
            mv.Shape = shape;
            // The size goes on the view and not into the node's scale, so children do not inherit
            // it. A child's position can then be given in plain units from its parent's centre, as
            // the counter top, oven doors and pizzas do.
            mv.Size = size;
            mv.Material = material;
            meshes++;
            return o;
        }

        using (engine.Build())
        {
            // The camera: 15 units up, looking down at about 58° onto the middle of the room.
            var cam = Obj("Main Camera", null, new Vector3(0, 15f, -3.4f));
            cam.Tag = Camera.MainTag;
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 55f;
            camera.Background = Hex("#3B2A26");
            // Needs the position that Obj has already set, since the direction is taken from
            // there: 15 down over 9.6 forward gives the steep pitch.
            cam.Node.LookAt(new Vector3(0, 0, 6.2f));

            // Floor: a checker of tiles, 10 × 16.
            var room = Obj("Room", null, Vector3.Zero);
            // Tile centres run from x −4.5 to 4.5 and z −1.5 to 13.5, so the floor covers −5…5 by
            // −2…14. Each tile is 0.1 thick and centred at y −0.05, which puts the walking surface
            // at exactly 0, the height the furniture, coins and figures are placed from.
            for (int i = 0; i < 10; i++)
                for (int j = 0; j < 16; j++)
                    Mesh("Tile", room.Node, MeshShape.Box, new Vector3(i - 4.5f, -0.05f, j - 1.5f), new Vector3(1, 0.1f, 1), (i + j) % 2 == 0 ? floorA : floorB);

            // Walls with a coloured skirting line: the back wall and both sides.
            for (int i = 0; i < 10; i++)
            {
                Mesh("Wall", room.Node, MeshShape.Box, new Vector3(i - 4.5f, 0.6f, 14.6f), new Vector3(1, 1.2f, 0.3f), wall);
                // The skirting lies flush against the wall's inner face: the wall's front is at
                // 14.6 − 0.15 = 14.45, and the strip spans 14.39 to 14.45. Moving one means moving
                // the other, or the strip sinks in or floats. The side walls follow the same rule
                // at x = ±5.
                Mesh("WallLine", room.Node, MeshShape.Box, new Vector3(i - 4.5f, 0.15f, 14.42f), new Vector3(1, 0.3f, 0.06f), wallLine);
            }
            for (int j = 0; j < 16; j++)
                for (int side = -1; side <= 1; side += 2)
                {
                    Mesh("Wall", room.Node, MeshShape.Box, new Vector3(side * 5.15f, 0.6f, j - 1.5f), new Vector3(0.3f, 1.2f, 1), wall);
                    Mesh("WallLine", room.Node, MeshShape.Box, new Vector3(side * 4.97f, 0.15f, j - 1.5f), new Vector3(0.06f, 0.3f, 1), wallLine);
                }

            // Kitchen: a counter with machines along the back.
            var counter = Mesh("Counter", room.Node, MeshShape.Box, new Vector3(0, 0.45f, 12.6f), new Vector3(7f, 0.9f, 0.9f), darkWood);
            Mesh("CounterTop", counter.Node, MeshShape.Box, new Vector3(0, 0.48f, 0), new Vector3(7.1f, 0.08f, 1f), cream(m));
            for (int k = 0; k < 4; k++)
            {
                var machine = Mesh("Oven", room.Node, MeshShape.Box, new Vector3(-3f + k * 2f, 0.7f, 13.8f), new Vector3(1.3f, 1.4f, 0.9f), steel);
                // The oven's front is at local z −0.45, towards the camera. The door spans −0.48
                // to −0.44, so it is sunk in slightly and still stands 0.03 proud of the steel.
                Mesh("Door", machine.Node, MeshShape.Box, new Vector3(0, -0.1f, -0.46f), new Vector3(0.9f, 0.6f, 0.04f), darkWood);
                Mesh("Lamp", machine.Node, MeshShape.Sphere, new Vector3(0.45f, 0.5f, -0.46f), new Vector3(0.16f), cloth);
                Mesh("Chimney", machine.Node, MeshShape.Cylinder, new Vector3(0, 0.95f, 0.1f), new Vector3(0.35f, 0.5f, 0.35f), steel);
                // Parented to the counter, whose centre is at y 0.45: the pizza's underside is at
                // 0.45 + 0.56 − 0.03 = 0.98, just above the counter top's surface at 0.97. It uses
                // the same x steps as the ovens, so each pizza lines up with one.
                Mesh("Pizza", counter.Node, MeshShape.Cylinder, new Vector3(-3f + k * 2f, 0.56f, 0), new Vector3(0.7f, 0.06f, 0.7f), cheese);
            }

            // Dining room: 8 tables with cloths, chairs and a pile of coins each.
            int perPile = Math.Max(1, coins / 100);
            // Integer division drops a remainder: 1000 coins give 100 piles of 10, while 255 give
            // 127 piles of 2 and leave one coin unmade, so Counts.Coins can be below the number
            // asked for. Under 200 coins each pile holds a single coin, and zero makes no piles.
            int piles = coins / perPile;
            int pile = 0;
            for (int t = 0; t < 8; t++)
            {
                // Two columns, with t / 2 as the row: table 5 stands at x 2.3 and z 1.2 + 2 × 2.6
                // = 6.4. The guests' positions further down repeat these numbers and must change
                // with them.
                var at = new Vector3(t % 2 == 0 ? -2.3f : 2.3f, 0, 1.2f + (t / 2) * 2.6f);
                var table = Obj("Table", room.Node, at);
                Mesh("Top", table.Node, MeshShape.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.1f, 1.5f), wood);
                Mesh("Cloth", table.Node, MeshShape.Cylinder, new Vector3(0, 0.81f, 0), new Vector3(1.2f, 0.03f, 1.2f), cloth);
                Mesh("Leg", table.Node, MeshShape.Cylinder, new Vector3(0, 0.37f, 0), new Vector3(0.16f, 0.74f, 0.16f), darkWood);
                Mesh("Foot", table.Node, MeshShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.06f, 0.7f), darkWood);
                for (int s = -1; s <= 1; s += 2)
                {
                    var chair = Obj("Chair", table.Node, new Vector3(s * 1.1f, 0, 0));
                    chair.Node.LocalEulerAngles = new Vector3(0, s * 90f, 0);
                    Mesh("Seat", chair.Node, MeshShape.Box, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.1f, 0.6f), mint);
                    Mesh("Back", chair.Node, MeshShape.Box, new Vector3(0, 0.8f, -0.27f), new Vector3(0.6f, 0.6f, 0.08f), mint);
                    Mesh("Legs", chair.Node, MeshShape.Box, new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.5f), darkWood);
                }
                // The price label over the table.
                var label = Obj("PriceLabel", table.Node, new Vector3(0, 2.2f, 0));
                var canvas = label.AddComponent<Canvas>();
                canvas.WorldSpace = true;
                canvas.WorldSize = new Vector2(200, 80);
                canvases++;
            }

            // Coin piles: stacks of coins on the counter end and along the aisle.
            for (; pile < piles; pile++)
            {
                // Piles stand on the floor in rows of ten, 0.42 apart. The first fifty fill a
                // block starting at z 10.6; later ones start at z −0.9 and shift 4.6 to the right.
                // Pile 73 is column 3, row 2 of the second block: x −4.2 + 1.26 + 4.6 = 1.66, z
                // −0.9 + 0.84 = −0.06.
                float px = -4.2f + (pile % 10) * 0.42f;
                float pz = pile < 50 ? 10.6f + (pile / 10) * 0.42f : -0.9f + ((pile - 50) / 10) * 0.42f;
                var stack = Obj("Coins", room.Node, new Vector3(px + (pile < 50 ? 0 : 4.6f), 0, pz));
                // A coin is 0.06 thick and the step is 0.07, which leaves a 0.01 gap so that
                // neighbouring coins do not share a plane.
                for (int c = 0; c < perPile && coinCount < coins; c++, coinCount++)
                    Mesh("Coin", stack.Node, MeshShape.Cylinder, new Vector3(0, 0.04f + c * 0.07f, 0), new Vector3(0.32f, 0.06f, 0.32f), coinMat);
            }

            // Plants in the corners.
            foreach (var corner in new[] { new Vector3(-4.4f, 0, 13.9f), new Vector3(4.4f, 0, 13.9f), new Vector3(-4.4f, 0, -1f), new Vector3(4.4f, 0, -1f) })
            {
                var pot = Mesh("Pot", room.Node, MeshShape.Cylinder, corner + new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f), wallLine);
                Mesh("Leaves", pot.Node, MeshShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(0.9f), plant);
            }

            // Figures: waiters walking loops (some carrying), cooks working at the machines, guests eating.
            var staff = Mat("stress_staff", Hex("#4F86C6"));
            var guest = Mat("stress_guest", Hex("#E98A5B"));
            var cook = Mat("stress_cook", Hex("#FFFFFF"));
            var skin = Mat("stress_skin", Skin);
            for (int f = 0; f < figures; f++)
            {
                int role = f % 4;
                var body = role switch { 0 or 1 => staff, 2 => cook, _ => guest };
                // Cooks take the four oven columns, in the gap between counter and ovens; guests
                // take the right-hand chair of a table. Figure 11 is a guest with f / 4 = 2 and f
                // / 8 = 1, so it sits at x −2.3 + 1.1 = −1.2, z 3.8. Places repeat after 16
                // figures for cooks and 32 for guests. For waiters z becomes the centre of their
                // loop.
                Vector3 at = role switch
                {
                    2 => new Vector3(-3f + (f / 4 % 4) * 2f, 0, 13.1f),
                    3 => new Vector3((f / 4 % 2 == 0 ? -2.3f : 2.3f) + 1.1f, 0, 1.2f + (f / 8 % 4) * 2.6f),
                    _ => new Vector3(0, 0, 2 + f * 0.6f),
                };
                // No parent, so the figure is a scene root and the position given here is already
                // its world position.
                var figure = Figure(engine, null, "Figure", at, body, skin, skin);
                // Figure creates its objects itself, without Obj or Mesh, so the counters have to
                // be raised by hand. Keep this in step with the parts a figure has.
                objects += 7;
                meshes += 7;
                figureCount++;
                var anim = figure.GetComponent<Animator>()!;
                var actor = figure.AddComponent<StressActor>();
                actor.Role = role;
                // Spreads the figures out in time, so that waiters stand at different points of
                // their loops and guests do not eat in unison.
                actor.Phase = f * 0.7f;
                // Set once and left on: StressActor has no branch for cooks, so nothing later
                // restarts or clears it.
                if (role == 2) { figure.Node.LocalEulerAngles = new Vector3(0, 180f, 0); anim.SetBool("OnCreate", true); }
                if (role == 3) figure.Node.LocalEulerAngles = new Vector3(0, -90f, 0);
            }

            // The coin fountain over the counter.
            var fountain = Obj("FX_Money", room.Node, new Vector3(0, 1.2f, 11f));
            var pe = fountain.AddComponent<ParticleEmitter>();
            pe.Looping = true;
            pe.Duration = 1f;
            pe.EmissionRate = 60;
            pe.MaxParticles = 200;
            pe.StartLifetime = new FloatRange(1.2f, 1.8f);
            pe.StartSpeed = new FloatRange(3f, 5f);
            pe.StartSize = 0.3f;
            pe.StartAngularVelocity = new FloatRange(-360f, 360f);
            pe.Spread = 30f;
            pe.Gravity = new Vector3(0, -9f, 0);
            // ScenePrep draws this look as two hexagons, rim and face, in fixed colours, and uses
            // the particle's rotation to squash the disc like a spinning coin. The sparkles below
            // take the other branch: one hexagon in the particle's own colour, fading out near the
            // end of its life.
            pe.Look = ParticleLook.Coin;
            var sparkle = Obj("FX_Sparkle", room.Node, new Vector3(2.3f, 1f, 3.8f));
            var sp = sparkle.AddComponent<ParticleEmitter>();
            sp.Looping = true;
            sp.EmissionRate = 25;
            sp.StartLifetime = 0.8f;
            sp.StartSpeed = 1.5f;
            sp.StartSize = 0.18f;
            sp.Spread = 60f;
            sp.StartColor = Hex("#FFF3A0");
        }
        return new Counts(objects, meshes, coinCount, figureCount, canvases);

        static Material cream(MaterialLibrary lib)
        {
            // Follows the same rule as Mat, but is a static local function, so it gets the library
            // as an argument instead of capturing it.
            var c = lib.GetOrCreate("stress_counter_top");
            if (!c.HasColor(Material.MainColor)) c.Color = Cream;
            return c;
        }
    }

    /// <summary>Where the stress figures' joints sit; about 1.3 units tall.</summary>
    private static readonly FigureLayout s_figureLayout = new(Body: 0.62f, Neck: 0.95f, Shoulder: new Vector2(0.3f, 0.85f), Hip: new Vector2(0.12f, 0.36f));

    /// <summary>A rigged figure: the root with the animator at the feet and the six marked parts, limbs hanging below their joints.</summary>
    public static SceneObject Figure(Engine engine, Node? parent, string name, Vector3 position, Material body, Material skin, Material limbs)
    {
        var root = new SceneObject(engine, name, parent);
        root.Node.LocalPosition = position;
        root.AddComponent<Animator>();
        // The rig supplies the joint objects; the calls below only hang a mesh on each. The
        // animator sits on the root above them because the scene walk must meet it before the
        // joints in order to pose them.
        var rig = FigureRig.Build(root.Node, s_figureLayout);
        Shape(rig.Body, MeshShape.Capsule, Vector3.Zero, new Vector3(0.5f, 0.62f, 0.4f), body);
        Shape(rig.Head, MeshShape.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.42f), skin);
        // The offset puts the arm below its joint: 0.42 long and centred 0.2 down, it reaches from
        // 0.01 above the shoulder to 0.41 below, so it swings from its upper end.
        Shape(rig.ArmL, MeshShape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.42f, 0.14f), limbs);
        Shape(rig.ArmR, MeshShape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.42f, 0.14f), limbs);
        // The mesh library rounds a capsule's height over diameter to quarter steps: 0.38 / 0.17 ≈
        // 2.24 uses the 2.25 mesh, close enough for the caps to look round.
        Shape(rig.LegL, MeshShape.Capsule, new Vector3(0, -0.18f, 0), new Vector3(0.17f, 0.38f, 0.17f), body);
        Shape(rig.LegR, MeshShape.Capsule, new Vector3(0, -0.18f, 0), new Vector3(0.17f, 0.38f, 0.17f), body);
        return root;
    }

    private static void Shape(SceneObject o, MeshShape shape, Vector3 offset, Vector3 size, Material material)
    {
        var mv = o.AddComponent<MeshView>();
        mv.Shape = shape;
        // Shifts the mesh without moving the node, which has to stay on the joint because poses
        // turn about it.
        mv.Offset = offset;
        mv.Size = size;
        mv.Material = material;
    }

    /// <summary>
    /// Text that does not parse becomes white instead of throwing, so a mistyped colour shows up in
    /// the picture and not as an error.
    /// </summary>
    private static Color Hex(string text) => Color.TryParse(text, out var c) ? c : Color.White;
}

/// <summary>Keeps the stress scene's figures busy: waiters walk loops, guests eat now and then.</summary>
public sealed class StressActor : Component
{
    /// <summary>
    /// 0 walks, 1 walks and carries, 2 works at an oven, 3 eats. Must be set before OnStart, which
    /// picks the walking animation from it.
    /// </summary>
    public int Role { get; set; }
    /// <summary>
    /// An angle offset in radians for waiters, but for guests the clock time in seconds of their
    /// first meal. OnStart copies it for the guests, so later changes affect only the waiters.
    /// </summary>
    public float Phase { get; set; }
    private Vector3 _center;
    private float _nextEat;

    protected override void OnStart()
    {
        // Taken before the first move, because OnFrame overwrites the position. Of this only z is
        // used; the loop is centred on x 0.
        _center = Node.Position;
        _nextEat = Phase;
        if (Role <= 1)
        {
            var anim = Object.GetComponent<Animator>()!;
            anim.SetBool("Walk", true);
            anim.SetBool("Carry", Role == 1);
        }
    }

    protected override void OnFrame()
    {
        float t = (float)Time.Time;
        if (Role <= 1)
        {
            // A loop through the aisle.
            float a = t * 0.35f + Phase;
            // An ellipse 1.8 wide and 2.8 long, walked once in 2π / 0.35 ≈ 18 seconds. The
            // position comes from the clock and not from the last frame, so uneven frame times
            // cannot make it drift.
            var pos = new Vector3(MathF.Sin(a) * 0.9f, 0, _center.Z + MathF.Cos(a) * 1.4f);
            // The derivative of the position by the angle, hence the walking direction: at a = 0
            // the waiter is at the far end of the loop and faces +x. Sine and cosine are never
            // zero together, so there is always a direction to look in. Change the radii here and
            // above together.
            var dir = new Vector3(MathF.Cos(a) * 0.9f, 0, -MathF.Sin(a) * 1.4f);
            Node.Position = pos;
            Node.Rotation = Node.LookRotation(dir, Vector3.UnitY);
        }
        else if (Role == 3 && t >= _nextEat)
        {
            // Looks for the animator on this same object, so the actor has to sit on the figure's
            // root.
            Object.GetComponent<Animator>()!.SetTrigger("Eat");
            // Counted from the current frame, so after a long stall a guest eats once and does not
            // catch up on missed meals.
            _nextEat = t + 1.6f;
        }
    }
}
