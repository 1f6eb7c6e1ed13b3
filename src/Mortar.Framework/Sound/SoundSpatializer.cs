using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Framework.Sound;

/// <summary>
/// Loudness and stereo position of a sound heard by a listener. A positional sound falls off as
/// 1 / (1 + d / 3) up to its maximum distance and pans along the listener's right axis; the spatial blend
/// mixes that with the flat sound (full loudness, its own pan).
/// </summary>
internal static class SoundSpatializer
{
    /// <summary>Distance at which a fully positional sound is at half loudness.</summary>
    public const float RolloffDistance = 3f;

    /// <summary>Attenuation 0..1 and pan -1..1 for a sound at <paramref name="source"/> (null: at the listener).</summary>
    public static (float Attenuation, float Pan) Evaluate(Transform? listener, Vector3? source, float spatialBlend, float maxDistance, float panStereo)
    {
        float flatPan = System.Math.Clamp(panStereo, -1f, 1f);
        float blend = System.Math.Clamp(spatialBlend, 0f, 1f);
        if (listener is null || source is null || blend <= 0f) return (1f, flatPan);

        var offset = source.Value - listener.Position;
        float distance = offset.Length();
        float heard = System.Math.Min(distance, System.Math.Max(0f, maxDistance));
        float rolloff = 1f / (1f + heard / RolloffDistance);
        float spatialPan = 0f;
        if (distance > 1e-4f)
        {
            var right = listener.Right;
            if (right.LengthSquared() > 1e-8f)
                spatialPan = System.Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(right)), -1f, 1f);
        }
        float attenuation = 1f + (rolloff - 1f) * blend;
        float pan = flatPan + (spatialPan - flatPan) * blend;
        return (attenuation, System.Math.Clamp(pan, -1f, 1f));
    }
}
