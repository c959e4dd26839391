using System.Numerics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Randomness;
using Skyrove.Engine.Sprites;
using Skyrove.Engine.Timing;

namespace Skyrove.Engine.Particles;

/// <summary>
/// A small particle emitter drawn as one batch of rotated, tinted quads. It emits at a rate and in
/// bursts over cycles of Duration seconds (looping or once), after a start delay; each particle gets a
/// lifetime, speed, direction within a spread, size, rotation and spin, falls with gravity, and is
/// coloured and sized by its share of life. Particles live in preallocated arrays of MaxParticles, so a
/// playing system allocates nothing per frame. It simulates in LateUpdate, after the game has moved it;
/// several systems on one object are independent components.
/// </summary>
public class ParticleSystem : Renderer2D
{
    /// <summary>The longest step Simulate takes at once, so gravity stays smooth.</summary>
    public const float MaxSimulationStep = 1f / 30f;

    // A shorter cycle would make a looping emitter spin through cycles within one frame.
    private const float MinDuration = 0.01f;

    private Particle[] _particles = [];
    private int _count;
    private Vector2[] _screen = [];
    private Vector2[] _uvs = [];
    private Color[] _colours = [];
    private int[] _indices = [];
    private ParticleBurst[] _bursts = [];

    private bool _playing;
    private bool _autoPlayPending;
    private float _time;
    private float _delayLeft;
    private float _emitCarry;
    private int _nextBurst;

    // The emitter's placement, taken once per step for world-space emission.
    private Matrix4x4 _emitMatrix = Matrix4x4.Identity;
    private Vector2 _emitTurn = Vector2.UnitX;

    public ParticleSystem() => MaxParticles = 100;

    /// <summary>Size of the particle arrays: emission stops while this many are alive. Setting it drops the newest past the size.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
            _screen = new Vector2[n * 4];
            _uvs = new Vector2[n * 4];
            _colours = new Color[n * 4];
            _indices = new int[n * 6];
            for (int i = 0; i < n; i++)
            {
                int v = i * 4, k = i * 6;
                _indices[k] = v; _indices[k + 1] = v + 1; _indices[k + 2] = v + 2;
                _indices[k + 3] = v; _indices[k + 4] = v + 2; _indices[k + 5] = v + 3;
            }
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Bursts of each cycle, by their time from the cycle's start; a cycle repeats them when it loops.</summary>
    public IReadOnlyList<ParticleBurst> Bursts
    {
        get => _bursts;
        set => _bursts = [.. (value ?? []).OrderBy(b => b.Time)];
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>When false the system stops emitting at the end of its first cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds after Play before the first cycle begins.</summary>
    public float StartDelay { get; set; }

    /// <summary>Starts playing in the first frame after the component is shown, unless Play or Stop was called first.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Real time instead of the game's scaled time (keeps running while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Seconds each particle lives.</summary>
    public MinMax StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the emission direction.</summary>
    public MinMax StartSpeed { get; set; } = 50f;

    /// <summary>Emission direction in degrees (0 is +x, 90 is up), turned with the emitter.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width in degrees of the cone around Direction that particles leave in.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Quad width in world units (its height follows the texture's proportions).</summary>
    public MinMax StartSizeRange { get; set; } = 10f;

    /// <summary>The start size: reads the upper end of the range; setting it makes the size that constant.</summary>
    public float StartSize
    {
        get => StartSizeRange.Max;
        set => StartSizeRange = value;
    }

    /// <summary>Degrees at birth.</summary>
    public MinMax StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public MinMax AngularSpeed { get; set; } = 0f;

    /// <summary>The colour each particle starts with; the gradient over life multiplies it.</summary>
    public Color StartColour { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second², in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Multiplies the colour by the particle's share of life; null keeps the start colour.</summary>
    public ColourGradient? ColourOverLife { get; set; }

    /// <summary>Multiplies the size by the particle's share of life; null keeps the start size.</summary>
    public ParticleCurve? SizeOverLife { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Point;

    /// <summary>Radius of the circle shape, in the emitter's units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Width and height of the box shape, centred on the emitter.</summary>
    public Vector2 ShapeBox { get; set; }

    /// <summary>The texture drawn on every particle when no sprite is set; None draws plain quads.</summary>
    public TextureId Texture { get; set; }

    /// <summary>A collection whose sprite (SpriteIndex) is drawn instead of Texture.</summary>
    public SpriteCollection? SpriteCollection { get; set; }

    /// <summary>The sprite of SpriteCollection, or -1.</summary>
    public int SpriteIndex { get; set; } = -1;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>True while emitting (including the start delay).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Draws a sprite of a collection on every particle; false (and nothing drawn) when the collection lacks it.</summary>
    public bool SetSprite(SpriteCollection collection, string spriteName)
    {
        SpriteCollection = collection;
        SpriteIndex = collection?.FindIndex(spriteName) ?? -1;
        return SpriteIndex >= 0;
    }

    /// <summary>Draws a single image by resource path through the texture cache; false when it is missing.</summary>
    public bool SetTexture(string resourcePath)
    {
        SpriteCollection = null;
        Texture = TextureCache.Load(resourcePath);
        return !Texture.IsNone;
    }

    /// <summary>Starts a new cycle (delay, bursts, rate); does nothing while already playing.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _autoPlayPending = false;
        _playing = false;
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not, up to MaxParticles.</summary>
    public void Emit(int count)
    {
        TakeEmitterPlacement();
        EmitNow(count);
    }

    /// <summary>Advances the system by the given seconds at once, in steps of at most MaxSimulationStep.</summary>
    public void Simulate(float seconds)
    {
        ResolveAutoPlay();
        if (!float.IsFinite(seconds)) return;
        while (seconds > 0f)
        {
            float step = MathF.Min(seconds, MaxSimulationStep);
            Advance(step);
            seconds -= step;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Deferred so that settings made right after AddComponent (PlayOnEnable, Stop) count.
        if (PlayOnEnable && !_playing) _autoPlayPending = true;
    }

    protected override void LateUpdate()
    {
        ResolveAutoPlay();
        var clock = SceneObject.World.Clock;
        Advance(UseUnscaledTime ? MathF.Min(clock.UnscaledDeltaTime, GameClock.MaxDeltaTime) : clock.DeltaTime);
    }

    private void ResolveAutoPlay()
    {
        if (!_autoPlayPending) return;
        if (PlayOnEnable) Play();
        _autoPlayPending = false;
    }

    private void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        AgeParticles(dt);
        if (_playing) RunEmission(dt);
    }

    private void AgeParticles(float dt)
    {
        var gravity = Gravity * dt;
        int kept = 0;
        // Compacts in place, so the survivors keep their order (newest drawn on top).
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            if (kept != i) _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private void RunEmission(float dt)
    {
        float remaining = dt;
        if (_delayLeft > 0f)
        {
            float used = MathF.Min(_delayLeft, remaining);
            _delayLeft -= used;
            remaining -= used;
            if (_delayLeft > 0f) return;
        }
        TakeEmitterPlacement();
        float duration = MathF.Max(Duration, MinDuration);
        while (_playing)
        {
            FireBursts();
            if (remaining <= 0f) break;
            float step = MathF.Max(0f, MathF.Min(remaining, duration - _time));
            _time += step;
            remaining -= step;
            _emitCarry += MathF.Max(0f, Rate) * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            EmitNow(n);
            FireBursts();
            if (_time < duration) continue;
            if (Loop)
            {
                _time = 0f;
                _nextBurst = 0;
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void FireBursts()
    {
        var bursts = _bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _time)
            EmitNow(bursts[_nextBurst++].Count);
    }

    private void TakeEmitterPlacement()
    {
        if (SimulationSpace != SimulationSpace.World) return;
        _emitMatrix = Transform.WorldMatrix;
        float turn = Transform.WorldRotationZ * (MathF.PI / 180f);
        _emitTurn = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
    }

    private void EmitNow(int count)
    {
        bool world = SimulationSpace == SimulationSpace.World;
        float halfSpread = SpreadAngle * 0.5f;
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            var offset = ShapeOffset();
            float angle = Direction;
            if (halfSpread != 0f) angle += GameRandom.Range(-halfSpread, halfSpread);
            angle *= MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (world)
            {
                offset = Vector2.Transform(offset, _emitMatrix);
                dir = new Vector2(dir.X * _emitTurn.X - dir.Y * _emitTurn.Y, dir.X * _emitTurn.Y + dir.Y * _emitTurn.X);
            }
            _particles[_count++] = new Particle
            {
                Position = offset,
                Velocity = dir * StartSpeed.Pick(),
                Lifetime = MathF.Max(StartLifetime.Pick(), 0f),
                StartSize = StartSizeRange.Pick(),
                Rotation = StartRotation.Pick(),
                AngularSpeed = AngularSpeed.Pick(),
                StartColour = StartColour,
            };
        }
    }

    private Vector2 ShapeOffset()
    {
        switch (Shape)
        {
            case EmitterShape.Circle when ShapeRadius > 0f:
                float r = ShapeRadius * MathF.Sqrt(GameRandom.Value); // even over the disc's area
                float a = GameRandom.Value * MathF.Tau;
                return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            case EmitterShape.Box:
                var box = ShapeBox;
                return new Vector2(box.X * (GameRandom.Value - 0.5f), box.Y * (GameRandom.Value - 0.5f));
            default:
                return Vector2.Zero;
        }
    }

    public override void Draw(IRenderBackend renderer, Camera2D camera)
    {
        if (!Visible || _count == 0) return;
        if (!Source(renderer, out var texture, out var uv, out float aspect)) return;
        var m = SimulationSpace == SimulationSpace.World ? camera.WorldToScreen : Transform.WorldMatrix * camera.WorldToScreen;
        var colourOverLife = ColourOverLife;
        var sizeOverLife = SizeOverLife;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Right, v1 = uv.Bottom;
        int drawn = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.NormalisedAge;
            var colour = colourOverLife == null ? p.StartColour : p.StartColour * colourOverLife.Evaluate(t);
            float size = sizeOverLife == null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(t);
            if (colour.A <= 0f || size == 0f) continue;

            float turn = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            float hw = size * 0.5f, hh = hw * aspect;
            // The quad's half axes through the matrix; the corners are the centre plus or minus each.
            var centre = Vector2.Transform(p.Position, m);
            var ax = Vector2.TransformNormal(new Vector2(c * hw, s * hw), m);
            var ay = Vector2.TransformNormal(new Vector2(-s * hh, c * hh), m);

            int v = drawn * 4;
            _screen[v] = centre - ax + ay;
            _screen[v + 1] = centre + ax + ay;
            _screen[v + 2] = centre + ax - ay;
            _screen[v + 3] = centre - ax - ay;
            _uvs[v] = new Vector2(u0, v0);
            _uvs[v + 1] = new Vector2(u1, v0);
            _uvs[v + 2] = new Vector2(u1, v1);
            _uvs[v + 3] = new Vector2(u0, v1);
            _colours[v] = colour;
            _colours[v + 1] = colour;
            _colours[v + 2] = colour;
            _colours[v + 3] = colour;
            drawn++;
        }
        if (drawn == 0) return;
        renderer.DrawTriangles(texture, new ReadOnlySpan<Vector2>(_screen, 0, drawn * 4), new ReadOnlySpan<Vector2>(_uvs, 0, drawn * 4),
                               new ReadOnlySpan<Color>(_colours, 0, drawn * 4), new ReadOnlySpan<int>(_indices, 0, drawn * 6), 0f, Blend);
    }

    // The texture, its part (0..1, v down) and height-to-width ratio; false when a set sprite cannot be drawn.
    private bool Source(IRenderBackend renderer, out TextureId texture, out RectF uv, out float aspect)
    {
        var collection = SpriteCollection;
        if (collection != null)
        {
            texture = collection.Texture;
            uv = default;
            aspect = 1f;
            if (collection.IsUnloaded || !collection.IsValidIndex(SpriteIndex)) return false;
            var def = collection[SpriteIndex];
            uv = def.Uv;
            var size = def.WorldSize;
            aspect = size.X > 0f ? size.Y / size.X : 1f;
            return true;
        }
        texture = Texture;
        uv = new RectF(0, 0, 1, 1);
        var px = texture.IsNone ? Vector2.One : renderer.TextureSize(texture);
        aspect = px.X > 0f ? px.Y / px.X : 1f;
        return true;
    }
}
