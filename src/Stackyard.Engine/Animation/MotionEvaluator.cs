namespace Stackyard.Engine.Animation;

/// <summary>Pose of a clip at a normalised time in 0..1 (for looping clips: within the current pass).</summary>
public delegate MotionPose MotionEvaluator(float normalizedTime);
