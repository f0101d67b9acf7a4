/*
 * Simulates particles on the CPU and draws them as UI quads. Play restarts the emission clock and
 * arms the bursts; Update then emits from bursts and from the steady rate, ends or wraps the cycle
 * at Duration, and ages and moves the live particles, which Populate turns into one quad each.
 * Emission and motion are separate, so after Stop, or after a cycle that does not loop, Update
 * keeps moving what is left until it expires. Both sources add through Emit, which enforces
 * MaxParticles.
 */
using System.Numerics;
using WordZarvel.Engine.UI;

namespace WordZarvel.Engine;

public enum EmitShape { Point, Circle, Rectangle }

/// <summary>
/// Particles drawn as part of the UI: bursts and a steady rate, each particle with a lifetime,
/// speed in a direction cone, gravity, drag, spin, and size, colour and alpha over its life.
/// Coordinates are the emitter's local ones, so particles move with it.
/// </summary>
public sealed class UIParticleSystem : Graphic
{
    struct Particle
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Size, Rot, Spin;
        public Color Color;
    }

    readonly List<Particle> particles = new();
    /// <summary>
    /// Seconds into the current cycle, and the fraction of a particle the steady rate still owes.
    /// </summary>
    float time, emitDebt;
    /// <summary>
    /// Working copy of Bursts taken by Play, with a fired flag; edits to Bursts during a run wait
    /// for the next Play.
    /// </summary>
    readonly List<(float at, int count, bool done)> burstState = new();

    public Sprite? Sprite { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Looping { get; set; }
    /// <summary>Length of one cycle of emission in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public float EmissionRate { get; set; }
    public List<(float Time, int Count)> Bursts { get; set; } = new();
    public int MaxParticles { get; set; } = 300;

    /// <summary>
    /// Each Vector2 range from here to AngularVelocity holds two bounds in either order, since
    /// Between sorts them.
    /// </summary>
    public Vector2 Lifetime { get; set; } = new(0.8f, 1.2f);
    public Vector2 Speed { get; set; } = new(300, 600);
    public Vector2 StartSize { get; set; } = new(16, 28);
    public Vector2 StartRotation { get; set; } = new(0, 360);
    public Vector2 AngularVelocity { get; set; } = new(-180, 180);
    /// <summary>Direction of emission in degrees (90 is up) and the spread around it.</summary>
    public float Direction { get; set; } = 90;
    public float Spread { get; set; } = 360;
    public Vector2 Gravity { get; set; } = new(0, -900);
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public EmitShape Shape { get; set; } = EmitShape.Point;
    /// <summary>
    /// Circle reads X as its radius, Rectangle reads X and Y as full width and height around the
    /// centre, and Point ignores it.
    /// </summary>
    public Vector2 ShapeSize { get; set; } = new(0, 0);

    /// <summary>Colours picked at random per particle, tinted by the component's colour.</summary>
    public List<Color> StartColors { get; set; } = new() { Color.White };
    public Color EndTint { get; set; } = Color.White;
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Part of the life spent fading in, and the part at the end spent fading out.</summary>
    public float FadeIn { get; set; }
    /// <summary>
    /// A share of the life, not seconds: 0.3 on a 2 s particle starts the fade at 1.4 s.
    /// </summary>
    public float FadeOut { get; set; } = 0.3f;
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => particles.Count;

    protected internal override void Awake()
    {
        RaycastTarget = false;
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// Live particles are kept, so a replay overlaps the previous run unless Clear is called.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        time = 0;
        emitDebt = 0;
        burstState.Clear();
        foreach (var (t, c) in Bursts) burstState.Add((t, c, false));
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) particles.Clear();
    }

    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        // Particles over the cap are dropped, not queued for a later frame.
        for (int i = 0; i < count && particles.Count < MaxParticles; i++) particles.Add(Spawn());
    }

    static float Between(Vector2 r) => Rng.Range(MathF.Min(r.X, r.Y), MathF.Max(r.X, r.Y));

    Particle Spawn()
    {
        var pos = Shape switch
        {
            EmitShape.Circle => Rng.InsideUnitCircle * ShapeSize.X,
            EmitShape.Rectangle => new Vector2(Rng.Range(-0.5f, 0.5f) * ShapeSize.X, Rng.Range(-0.5f, 0.5f) * ShapeSize.Y),
            _ => Vector2.Zero,
        };
        // Spread is the whole cone, half to each side: Direction 90 with Spread 60 gives 60 to 120
        // degrees.
        float angle = (Direction + Rng.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        float speed = Between(Speed);
        var color = StartColors.Count == 0 ? Color.White : StartColors[Rng.Range(0, StartColors.Count)];
        // Age starts at 0, and the 0.01 floor on Life keeps Age / Life in Populate from dividing
        // by zero.
        return new Particle
        {
            Pos = pos, Vel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MathF.Max(0.01f, Between(Lifetime)), Size = Between(StartSize), Rot = Between(StartRotation), Spin = Between(AngularVelocity),
            Color = color,
        };
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (IsPlaying)
        {
            time += dt;
            for (int i = 0; i < burstState.Count; i++)
            {
                var b = burstState[i];
                if (!b.done && time >= b.at) { Emit(b.count); burstState[i] = (b.at, b.count, true); }
            }
            if (EmissionRate > 0)
            {
                // Carrying the remainder makes low rates work at any frame rate: 0.75 per frame
                // emits 0, then 1 (1.5, keeping 0.5), then 1 (1.25, keeping 0.25).
                emitDebt += EmissionRate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (time >= Duration)
            {
                // Subtracting keeps the overshoot, so cycles do not drift: 1.01 with Duration 1
                // goes on from 0.01. Rearmed bursts are next checked in the following Update.
                if (Looping) { time -= Duration; for (int i = 0; i < burstState.Count; i++) burstState[i] = (burstState[i].at, burstState[i].count, false); }
                else IsPlaying = false;
            }
        }
        // Clamped at 0 so that a long frame stops a particle instead of reversing it: Drag 2 over
        // 0.1 s leaves 0.8 of the speed, Drag 20 leaves none.
        float damp = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Particles
        // emitted above are already in the list and advance by this frame's dt too.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Vel = (p.Vel + Gravity * dt) * damp;
            p.Pos += p.Vel * dt;
            p.Rot += p.Spin * dt;
            // Particle is a struct and p a copy, so without this write the step would be lost.
            particles[i] = p;
        }
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        if (particles.Count == 0) return;
        var tint = DrawColor;
        Texture2D? tex = Sprite?.Texture;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (Sprite != null)
        {
            var r = Sprite.Rect; float w = MathF.Max(1, tex!.Width), h = MathF.Max(1, tex.Height);
            // The sprite rectangle counts y from the bottom while v runs down from the top, hence
            // the flip: in a 100 px high texture, y 20 to 60 becomes v 0.4 to 0.8.
            uv0 = new Vector2(r.X / w, 1 - r.YMax / h); uv1 = new Vector2(r.XMax / w, 1 - r.Y / h);
        }
        foreach (var p in particles)
        {
            float t = p.Age / p.Life;
            // Half the side, because the corners are offset from the centre: Size 20 with
            // EndSizeFactor 0.5 gives 7.5 at mid-life, a quad 15 across.
            float size = p.Size * (1 + (EndSizeFactor - 1) * t) / 2f;
            float alpha = 1f;
            if (FadeIn > 0 && t < FadeIn) alpha = t / FadeIn;
            // Where the two fades overlap the lower alpha wins; with FadeOut 0.3, t 0.85 gives
            // 0.5.
            if (FadeOut > 0 && t > 1 - FadeOut) alpha = MathF.Min(alpha, (1 - t) / FadeOut);
            var c = Color.Lerp(p.Color, p.Color.Multiply(EndTint), t).Multiply(tint);
            c = c.WithAlpha(c.Af * alpha);
            float rad = p.Rot * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            // A quarter turn of ax, so the corners below stay square at any rotation and run
            // bottom-left, top-left, top-right, bottom-right.
            var ay = new Vector2(-ax.Y, ax.X);
            ctx.Quad(p.Pos - ax - ay, p.Pos - ax + ay, p.Pos + ax + ay, p.Pos + ax - ay,
                new Vector2(uv0.X, uv1.Y), uv0, new Vector2(uv1.X, uv0.Y), uv1, tex, c);
        }
    }

    public override bool HitTest(Vector2 canvasPoint) => false;
}
