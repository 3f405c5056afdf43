using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// A short show on a win: every box at rest hops, one after another, and a burst of confetti flies up from each and
/// falls away. It only draws: the end-of-level panel and its buttons answer at once, and leaving the level ends it.
/// </summary>
public sealed class WinCelebration : Component
{
    public const string ObjectName = "Celebration";
    public const string PieceName = "Confetti";

    private const float HopSeconds = 0.42f;
    private const float HopHeight = 0.6f;
    private const float Stagger = 0.09f;
    private const float ConfettiSeconds = 1.1f;
    private const int ConfettiPerBox = 14;
    private const float Gravity = 9;

    private readonly List<(Player Piece, float RestY, float Start)> _hops = [];
    private readonly List<(Transform Bit, Vector3 Velocity)> _confetti = [];
    private float _time;

    /// <summary>How long the whole show lasts, in seconds.</summary>
    public static float Seconds => ConfettiSeconds + Stagger;

    /// <summary>Starts the show on a new object, over the pieces that stand still.</summary>
    public static WinCelebration Play(IReadOnlyList<Player> pieces)
    {
        WinCelebration show = new GameObject(ObjectName).AddComponent<WinCelebration>();
        Mesh bit = Meshes.Box(Vector3.Zero, new Vector3(0.12f, 0.03f, 0.12f));
        Material[] colours =
        [
            new Material("Confetti gold", BoardLook.TargetRim),
            new Material("Confetti green", BoardLook.PieceOnTarget),
            new Material("Confetti white", Color.White),
            new Material("Confetti pink", BoardLook.Piece),
        ];
        var random = new Random(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            Player piece = pieces[i];
            if (piece.ShouldBeDropping || !piece.IsShown)
            {
                continue;
            }

            show._hops.Add((piece, piece.Body.Position.Y, i * Stagger));
            for (int c = 0; c < ConfettiPerBox; c++)
            {
                var confetto = new GameObject(PieceName);
                confetto.Transform.SetParent(show.Transform, worldPositionStays: false);
                confetto.Transform.Position = piece.Body.Position + new Vector3(0, 0.4f, 0);
                MeshRenderer renderer = confetto.AddComponent<MeshRenderer>();
                renderer.SubMeshes = [bit];
                renderer.Materials = [colours[c % colours.Length]];
                float angle = random.NextSingle() * MathF.PI * 2;
                float speed = 1.2f + (random.NextSingle() * 1.8f);
                var velocity = new Vector3(MathF.Cos(angle) * speed, 3.5f + (random.NextSingle() * 2), MathF.Sin(angle) * speed);
                show._confetti.Add((confetto.Transform, velocity));
            }
        }

        return show;
    }

    /// <summary>Ends the show at once, the boxes back at rest: the level is being left.</summary>
    public void Stop()
    {
        foreach ((Player piece, float restY, _) in _hops)
        {
            if (!piece.IsDestroyed)
            {
                piece.Body.Position = piece.Body.Position with { Y = restY };
            }
        }

        _hops.Clear();
        _confetti.Clear();
        GameObject.Destroy(GameObject);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        foreach ((Player piece, float restY, float start) in _hops)
        {
            float t = Math.Clamp((_time - start) / HopSeconds, 0, 1);
            if (!piece.IsDestroyed)
            {
                piece.Body.Position = piece.Body.Position with { Y = restY + (HopHeight * MathF.Sin(MathF.PI * t)) };
            }
        }

        float shrink = Math.Max(0, 1 - (_time / ConfettiSeconds));
        for (int i = 0; i < _confetti.Count; i++)
        {
            (Transform bit, Vector3 velocity) = _confetti[i];
            velocity.Y -= Gravity * dt;
            bit.Position += velocity * dt;
            bit.Rotate(new Vector3(400, 250, 0) * dt);
            bit.LocalScale = new Vector3(shrink);
            _confetti[i] = (bit, velocity);
        }

        if (_time >= Seconds + HopSeconds)
        {
            Stop();
        }
    }
}
