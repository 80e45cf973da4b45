namespace Siegefield.Content;

internal static class Geometry
{
    /// <summary>How far an authored rotation may be from unit length; files round to a few digits.</summary>
    public const float UnitTolerance = 1e-3f;

    /// <summary>A rotation that is not of unit length would also scale (or, at zero, collapse) what it turns.</summary>
    public static string? RotationFault(Quat rotation)
    {
        var length = rotation.Length();
        return MathF.Abs(length - 1f) <= UnitTolerance
            ? null
            : FormattableString.Invariant($"a rotation must have length 1 (found {length}); identity is [0, 0, 0, 1]");
    }
}
