using System.Numerics;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

// A volume whose box is not finite takes part in nothing; the box answers that three lanes at a time, which must be
// what every corner's six numbers say one by one, whichever of them is off and however large or small the rest.
public class AabbFiniteTests
{
    private static readonly float[] s_values =
        [0f, -0f, 1f, -2.5f, float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, 1e-40f, float.NaN,
         float.PositiveInfinity, float.NegativeInfinity];

    [Fact]
    public void ABoxIsFiniteExactlyWhenEachOfItsSixNumbersIs()
    {
        var random = new Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            var numbers = new float[6];
            for (int k = 0; k < 6; k++)
            {
                // Mostly ordinary numbers, so one odd value among five good ones is common.
                numbers[k] = random.Next(4) == 0 ? s_values[random.Next(s_values.Length)] : (random.NextSingle() - 0.5f) * 100f;
            }
            var box = new Aabb(new Vector3(numbers[0], numbers[1], numbers[2]), new Vector3(numbers[3], numbers[4], numbers[5]));
            Assert.True(numbers.All(float.IsFinite) == box.IsFinite, $"[{string.Join(", ", numbers)}]");
        }
    }
}
