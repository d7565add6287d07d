using System.Numerics;

namespace Pellora.Runtime.Physics;

/// <summary>A plane given by its unit normal and its signed distance from the origin (points p with n·p + d = 0).</summary>
public readonly record struct GroundPlane(Vector3 Normal, float Distance)
{
    public static GroundPlane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new GroundPlane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Where the ray meets the plane; false when it is parallel or the plane is behind the ray's origin.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float denominator = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = -(Vector3.Dot(Normal, ray.Origin) + Distance) / denominator;
        return enter > 0f;
    }
}
