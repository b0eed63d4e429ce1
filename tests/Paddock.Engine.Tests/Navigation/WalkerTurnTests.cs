using System.Numerics;
using Paddock.Engine.MathUtil;
using Paddock.Engine.Navigation;

namespace Paddock.Engine.Tests.Navigation;

// A walker's turn spares the arc cosine for small turns and keeps the rotation of a heading it just faced; neither may
// change a bit of the rotation the plain sums give, whatever the turn, the limit or the heading's zeros.
public class WalkerTurnTests
{
    private static readonly float[] s_limits =
        [14.4f, 0f, -5f, 1e-4f, 2f, 3f, 45f, 90f, 169.9f, 170f, 170.1f, 179.99f, 180f, 180.0001f, 359f, 720f, float.NaN];

    [Fact]
    public void EveryTurnIsTheRotationThePlainSumsGive()
    {
        var random = new Random(11);
        var turn = new WalkerTurn();
        var current = Quaternion.Identity;
        var last = Vector2.UnitY;
        foreach (float limit in s_limits)
        {
            for (int i = 0; i < 20_000; i++)
            {
                var (from, heading) = Case(random, current, ref last, limit, i);
                var expected = WalkerTurn.Plain(from, heading, limit);
                var got = turn.Toward(from, heading, limit);
                Assert.True(SameBits(expected, got),
                    $"limit {limit}, case {i % 8}: from {from} toward {heading} gave {got}, the plain sums {expected}");
                current = got;
            }
        }
    }

    // Walking on (the last rotation, the same heading again or nearly), turns right at the limit from either side,
    // headings with zeros of both signs, reversals, rotations not quite of unit length, and any rotation at all.
    private static (Quaternion From, Vector2 Heading) Case(Random random, Quaternion current, ref Vector2 last, float limit, int i)
    {
        float yaw = random.NextSingle() * MathF.Tau;
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        switch (i % 8)
        {
            case 0:
                return (current, last = heading);
            case 1:
                return (current, last);
            case 2:
                return (current, new Vector2(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(last.X) + 1), last.Y));
            case 3:
            {
                // From a rotation the limit give or take a few units in the last place, or a little more, away.
                float near = float.IsFinite(limit) ? limit : 10f;
                float off = random.Next(2) == 0
                    ? BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(near) + random.Next(-64, 65))
                    : near * (1f + ((random.NextSingle() - 0.5f) * 2e-3f));
                return (Turned(heading, off), heading);
            }
            case 4:
            {
                float[] zeros = [0f, -0f];
                float one = random.Next(2) == 0 ? 1f : -1f;
                var h = random.Next(2) == 0 ? new Vector2(zeros[random.Next(2)], one) : new Vector2(one, zeros[random.Next(2)]);
                return (current, h);
            }
            case 5:
                return (current, -last);
            case 6:
            {
                // Not of unit length: a little off, or more (turned up to forty degrees from the heading as well).
                return random.Next(2) == 0
                    ? (current * (1f + ((random.NextSingle() - 0.5f) * 4e-5f)), heading)
                    : (Turned(heading, random.NextSingle() * 40f) * (1f + (random.NextSingle() * 0.05f)), heading);
            }
            default:
            {
                var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                return (Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau), heading);
            }
        }
    }

    private static Quaternion Turned(Vector2 heading, float degrees)
    {
        var facing = Rotations.LookRotation(new Vector3(heading.X, 0f, heading.Y));
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (Random.Shared.Next(2) * 2 - 1) * degrees * Rotations.Deg2Rad);
        return Quaternion.Normalize(side * facing);
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
