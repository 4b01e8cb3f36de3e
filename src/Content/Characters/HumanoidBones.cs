namespace Content.Characters;

/// <summary>Bone names of the procedural humanoid rig; the hips sit at "metarig/hips" under the model.</summary>
public static class HumanoidBones
{
    public const string Metarig = "metarig";
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Chest = "chest";
    public const string Neck = "neck";
    public const string Head = "head";
    public const string ShoulderL = "shoulder.L";
    public const string ShoulderR = "shoulder.R";
    public const string UpperArmL = "upper_arm.L";
    public const string UpperArmR = "upper_arm.R";
    public const string ForearmL = "forearm.L";
    public const string ForearmR = "forearm.R";
    public const string HandL = "hand.L";
    public const string HandR = "hand.R";
    public const string ThighL = "thigh.L";
    public const string ThighR = "thigh.R";
    public const string ShinL = "shin.L";
    public const string ShinR = "shin.R";
    public const string FootL = "foot.L";
    public const string FootR = "foot.R";
    public const string ToeL = "toe.L";
    public const string ToeR = "toe.R";

    /// <summary>Rest height of the hips above the feet' soles, metres.</summary>
    public const float HipsHeight = 0.95f;
}
