using System.Numerics;

namespace CashArena.Engine;

// The pose buffers: one position, rotation and scale per bound part.
public sealed partial class AnimationStateMachine
{
    private struct Pose
    {
        public readonly Vector3[] Position;
        public readonly Quaternion[] Rotation;
        public readonly Vector3[] Scale;

        public Pose(int n)
        {
            Position = new Vector3[n];
            Rotation = new Quaternion[n];
            Scale = new Vector3[n];
        }

        public readonly void CopyFrom(Pose other, int n)
        {
            Array.Copy(other.Position, Position, n);
            Array.Copy(other.Rotation, Rotation, n);
            Array.Copy(other.Scale, Scale, n);
        }

        /// <summary>This = lerp(from, this, f): the blend from an old state's pose to this one.</summary>
        public readonly void BlendOver(Pose from, float f, int n)
        {
            for (int i = 0; i < n; i++)
            {
                Position[i] = Vector3.Lerp(from.Position[i], Position[i], f);
                Rotation[i] = Quaternion.Slerp(from.Rotation[i], Rotation[i], f);
                Scale[i] = Vector3.Lerp(from.Scale[i], Scale[i], f);
            }
        }

        /// <summary>This = lerp(this, target, w): a layer covering the layers below.</summary>
        public readonly void BlendTowards(Pose target, float w, int n)
        {
            for (int i = 0; i < n; i++)
            {
                Position[i] = Vector3.Lerp(Position[i], target.Position[i], w);
                Rotation[i] = Quaternion.Slerp(Rotation[i], target.Rotation[i], w);
                Scale[i] = Vector3.Lerp(Scale[i], target.Scale[i], w);
            }
        }
    }
}
