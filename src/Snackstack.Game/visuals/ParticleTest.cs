/*
 * Throws one coin burst each time the pooled object is enabled. OnEnabled sets up the burst and
 * starts Collect, which waits, draws the particles in over several physics steps and returns the
 * object to the pool. Meanwhile OnFrame counts down half a second and adds a single nudge. Both
 * move particles through Pull.
 */
using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The money fountain: throws <see cref="cnt"/> coin particles, then pulls them into the player and goes
/// back to the pool.
/// </summary>
public sealed class ParticleTest : Component
{
    public int cnt;
    public ParticleEmitter? ps;
    public Particle[]? m_Particles;
    public float speed = 5;
    public int numParticlesAlive;
    public float step;
    public bool _useOn;
    public float time;

    public const string PoolKey = PoolKeys.FX_Money;
    private const int FlySteps = 20, PullSteps = 20;

    protected override void OnEnabled()
    {
        ps = GetComponent<ParticleEmitter>();
        if (ps != null)
        {
            // Without clearing, bursts would pile up each time the object is enabled again.
            ps.Bursts.Clear();
            ps.Bursts.Add(new ParticleBurst(0, cnt));
        }
        StartRoutine(Collect());
        time = 0.5f;
        _useOn = true;
    }

    protected override void OnFrame()
    {
        if (!_useOn) return;
        time -= Time.DeltaTime;
        if (time > 0) return;
        _useOn = false;
        // One nudge towards the player, at most speed × frame time.
        Pull(p => p + Clamp(Target() - p, speed * Time.DeltaTime));
    }

    private static Vector3 Clamp(Vector3 v, float length) => v.Length() <= length ? v : Vector3.Normalize(v) * length;

    /// <summary>
    /// With no live hub, coins gather at this object's own node.
    /// </summary>
    private Vector3 Target() => MainSystem.inst is { IsDestroyed: false } hub ? hub.playerCharcterController.Node.Position : Node.Position;

    private IEnumerator Collect()
    {
        for (int i = 0; i < FlySteps; i++) yield return Wait.PhysicsStep;
        yield return DelayManager.inst._dotFive;
        for (int i = 0; i < PullSteps; i++)
        {
            // At speed 5 and a 0.02 s delta, step is 0.1, so 20 passes leave about 12% of the
            // distance to a still target.
            step = speed * Time.DeltaTime;
            var target = Target();
            Pull(p => PortableMath.Lerp(p, target, step));
            yield return Wait.PhysicsStep;
        }
        PoolManager.ReturnPoolObject(PoolKey, Object);
    }

    private void Pull(Func<Vector3, Vector3> move)
    {
        if (ps == null) return;
        // The buffer is allocated once and reused by later pulls.
        m_Particles ??= new Particle[Math.Max(1, ps.MaxParticles)];
        numParticlesAlive = ps.GetParticles(m_Particles);
        for (int i = 0; i < numParticlesAlive; i++) m_Particles[i].Position = move(m_Particles[i].Position);
        ps.SetParticles(m_Particles, numParticlesAlive);
    }
}
