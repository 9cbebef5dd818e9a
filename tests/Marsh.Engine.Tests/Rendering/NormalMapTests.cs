using Marsh.Engine.Rendering;

namespace Marsh.Engine.Tests.Rendering;

public sealed class NormalMapTests
{
    public static TheoryData<string, float, float, float> Slopes => new()
    {
        // height field, then the normal's expected x and y signs (0: flat along that axis)
        { "flat", 0, 0, 1 },
        { "rising along u", -1, 0, 1 },
        { "rising along v", 0, -1, 1 },
        { "falling along u", 1, 0, 1 },
    };

    private static float Height(string field, float u, float v) => field switch
    {
        "flat" => 0.3f,
        // One wave of a sine across the texture, so it wraps round; it rises steepest at 0.
        "rising along u" => 0.05f * MathF.Sin(u * 2 * MathF.PI),
        "rising along v" => 0.05f * MathF.Sin(v * 2 * MathF.PI),
        "falling along u" => -0.05f * MathF.Sin(u * 2 * MathF.PI),
        _ => throw new ArgumentException(field),
    };

    [Theory, MemberData(nameof(Slopes))]
    public void TheNormal_LeansAwayFromTheRise(string field, float xSign, float ySign, float zSign)
    {
        var map = NormalMap.FromHeight(32, 32, (u, v) => Height(field, u, v));
        // Texel (0, 0) sits where the sine rises steepest (u, v just above 0).
        var n = NormalMap.Decode(map.GetPixel(0, 0));
        Assert.Equal(xSign, Sign(n.X));
        Assert.Equal(ySign, Sign(n.Y));
        Assert.Equal(zSign, Sign(n.Z));
    }

    [Fact]
    public void AFlatMap_IsTheUsualBlue_AndARepeatingFieldHasNoSeam()
    {
        var flat = NormalMap.FromHeight(8, 8, (_, _) => 1f);
        Assert.Equal(Color.FromBytes(128, 128, 255), flat.GetPixel(3, 5));

        // The left and right columns are neighbours across the wrap: their normals agree with the middle's
        // symmetric counterparts, as if the texture went on.
        var waves = NormalMap.FromHeight(16, 16, (u, _) => 0.05f * MathF.Cos(u * 2 * MathF.PI), strength: 2f);
        var left = NormalMap.Decode(waves.GetPixel(0, 4));
        var right = NormalMap.Decode(waves.GetPixel(15, 4));
        Assert.Equal(-left.X, right.X, 2);
        Assert.True(MathF.Abs(left.X) > 0.01f, "the edge texels lie on a slope and should lean");
    }

    [Fact]
    public void Strength_MakesTheBumpsSteeper()
    {
        float Lean(float strength) => MathF.Abs(NormalMap.Decode(NormalMap.FromHeight(32, 32, (u, _) => 0.02f * MathF.Sin(u * 2 * MathF.PI), strength).GetPixel(0, 0)).X);
        Assert.True(Lean(4f) > Lean(1f) * 1.5f, $"{Lean(4f)} should lean clearly more than {Lean(1f)}");
    }

    private static float Sign(float v) => MathF.Abs(v) < 0.02f ? 0 : MathF.Sign(v);
}
