/*
 * Links clip curves to transforms under a root and writes their sampled values in passes. Bind is
 * called once per clip and returns a map from curve to target; a pass is then BeginPass, any
 * number of Apply calls with those maps, and EndPass. Apply mixes into values cached in the
 * targets, and the transforms change in EndPass, so several clips can be blended before anything
 * is written. Targets are added but not removed, which keeps earlier maps valid.
 */
using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Animation;

/// <summary>
/// Resolves clip curves to transforms and writes sampled channels. Euler channels are kept here rather
/// than read back from the rotation each frame, so angles past ±90° do not flip; a rotation changed by
/// other code is picked up again.
/// </summary>
internal sealed class PoseBinder
{
    /// <summary>
    /// Cached channels of one transform, shared by all curves and clips bound to it.
    /// </summary>
    private sealed class Target
    {
        public Target(Transform t) => Transform = t;
        public readonly Transform Transform;
        public Vector3 Position, Euler, Scale;
        /// <summary>
        /// The rotation that Euler corresponds to; a different one on the transform means other
        /// code has turned it.
        /// </summary>
        public Quaternion Written;
        public bool EulerKnown;
        /// <summary>
        /// BeginPass raises the counter from 0 to at least 1, so -1 makes the first Load read the
        /// transform.
        /// </summary>
        public int Pass = -1;
        public int Touched;
    }

    /// <summary>
    /// Flags for Target.Touched, one per vector rather than per axis.
    /// </summary>
    private const int PositionBit = 1, EulerBit = 2, ScaleBit = 4;
    private readonly Transform _root;
    private readonly List<Target> _targets = new();
    private readonly List<Target> _touched = new();
    private int _pass;

    public PoseBinder(Transform root) => _root = root;

    /// <summary>Target index per curve of a clip; -1 where the path names no descendant.</summary>
    public int[] Bind(AnimationClip clip, Action<string> warn)
    {
        var map = new int[clip.Curves.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var path = clip.Curves[i].Path;
            var t = path.Length == 0 ? _root : _root.Find(path);
            if (t is null)
            {
                // The entry is kept as -1 so that map positions still line up with the clip's
                // curves.
                map[i] = -1;
                warn($"clip \"{clip.Name}\": no child \"{path}\"; its curve is skipped");
                continue;
            }
            // Reusing the target lets two clips that move the same transform blend with each
            // other; separate targets would overwrite one another in EndPass.
            int index = _targets.FindIndex(x => x.Transform == t);
            if (index < 0) { index = _targets.Count; _targets.Add(new Target(t)); }
            map[i] = index;
        }
        return map;
    }

    /// <summary>
    /// Raising the counter makes every target out of date, so Load reads each one afresh on its
    /// first use in the pass.
    /// </summary>
    public void BeginPass() { _pass++; _touched.Clear(); }

    /// <summary>Samples a clip at a time; weight 1 replaces, less blends from what is already there.</summary>
    public void Apply(AnimationClip clip, int[] map, float time, float weight)
    {
        // The map must come from Bind on this binder for this same clip, since it is indexed in
        // step with the curves.
        var curves = clip.Curves;
        for (int i = 0; i < map.Length; i++)
        {
            if (map[i] < 0) continue;
            var target = Load(_targets[map[i]]);
            var curve = curves[i];
            float v = curve.Evaluate(time);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPositionX: target.Position.X = Mix(target.Position.X, v, weight); target.Touched |= PositionBit; break;
                case AnimatedProperty.LocalPositionY: target.Position.Y = Mix(target.Position.Y, v, weight); target.Touched |= PositionBit; break;
                case AnimatedProperty.LocalPositionZ: target.Position.Z = Mix(target.Position.Z, v, weight); target.Touched |= PositionBit; break;
                case AnimatedProperty.LocalEulerX: target.Euler.X = Mix(target.Euler.X, v, weight); target.Touched |= EulerBit; break;
                case AnimatedProperty.LocalEulerY: target.Euler.Y = Mix(target.Euler.Y, v, weight); target.Touched |= EulerBit; break;
                case AnimatedProperty.LocalEulerZ: target.Euler.Z = Mix(target.Euler.Z, v, weight); target.Touched |= EulerBit; break;
                case AnimatedProperty.LocalScaleX: target.Scale.X = Mix(target.Scale.X, v, weight); target.Touched |= ScaleBit; break;
                case AnimatedProperty.LocalScaleY: target.Scale.Y = Mix(target.Scale.Y, v, weight); target.Touched |= ScaleBit; break;
                case AnimatedProperty.LocalScaleZ: target.Scale.Z = Mix(target.Scale.Z, v, weight); target.Touched |= ScaleBit; break;
            }
        }
    }

    /// <summary>
    /// Writes the vectors that curves touched and leaves the others alone. A curve on one axis
    /// writes the whole vector, with the other axes as they were cached.
    /// </summary>
    public void EndPass()
    {
        foreach (var target in _touched)
        {
            var t = target.Transform;
            if ((target.Touched & PositionBit) != 0) t.LocalPosition = target.Position;
            if ((target.Touched & ScaleBit) != 0) t.LocalScale = target.Scale;
            if ((target.Touched & EulerBit) != 0)
            {
                t.LocalEulerAngles = target.Euler;
                // Reads the rotation back after the write, so that Load compares against exactly
                // what the transform holds.
                target.Written = t.LocalRotation;
            }
        }
        _touched.Clear();
    }

    /// <summary>
    /// Going from 2 to 6 at weight 0.25 gives 2 + 4 * 0.25 = 3. Full weight returns the target
    /// value itself, free of rounding.
    /// </summary>
    private static float Mix(float from, float to, float weight) => weight >= 1f ? to : from + (to - from) * weight;

    private Target Load(Target target)
    {
        // A target already loaded in this pass must not be read again, or the values mixed by
        // earlier curves would be lost.
        if (target.Pass == _pass) return target;
        target.Pass = _pass;
        target.Touched = 0;
        var t = target.Transform;
        target.Position = t.LocalPosition;
        target.Scale = t.LocalScale;
        // Position and scale are read every pass, but Euler angles are replaced only on first use
        // or when the rotation no longer equals the one recorded.
        if (!target.EulerKnown || t.LocalRotation != target.Written)
        {
            target.Euler = t.LocalEulerAngles;
            target.Written = t.LocalRotation;
            target.EulerKnown = true;
        }
        _touched.Add(target);
        return target;
    }
}
