namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// The bones of the third-person soldier, by name and by path below the soldier model's object, which is
/// what animation clips address. Every bone points down its child chain in the rest pose: a standing
/// soldier with arms at the sides, facing +Z.
/// </summary>
public static class SoldierBones
{
    public const string Hips = "Hips";
    public const string Spine1 = "spine1";
    public const string Spine2 = "spine2";
    public const string Neck = "neck";
    public const string Head = "head";
    public const string LeftUpperArm = "leftUpperArm";
    public const string LeftForearm = "leftForearm";
    public const string LeftHand = "leftHand";
    public const string RightUpperArm = "rightUpperArm";
    public const string RightForearm = "rightForearm";
    public const string RightHand = "rightHand";
    public const string LeftThigh = "leftThigh";
    public const string LeftShin = "leftShin";
    public const string LeftFoot = "leftFoot";
    public const string RightThigh = "rightThigh";
    public const string RightShin = "rightShin";
    public const string RightFoot = "rightFoot";

    /// <summary>Holder of the third-person weapon, in the right hand.</summary>
    public const string WeaponHolder = "WeaponHolder";

    public const string Spine1Path = Hips + "/" + Spine1;
    public const string Spine2Path = Spine1Path + "/" + Spine2;
    public const string NeckPath = Spine2Path + "/" + Neck;
    public const string HeadPath = NeckPath + "/" + Head;
    public const string LeftUpperArmPath = Spine2Path + "/" + LeftUpperArm;
    public const string LeftForearmPath = LeftUpperArmPath + "/" + LeftForearm;
    public const string LeftHandPath = LeftForearmPath + "/" + LeftHand;
    public const string RightUpperArmPath = Spine2Path + "/" + RightUpperArm;
    public const string RightForearmPath = RightUpperArmPath + "/" + RightForearm;
    public const string RightHandPath = RightForearmPath + "/" + RightHand;
    public const string WeaponHolderPath = RightHandPath + "/" + WeaponHolder;
    public const string LeftThighPath = Hips + "/" + LeftThigh;
    public const string LeftShinPath = LeftThighPath + "/" + LeftShin;
    public const string LeftFootPath = LeftShinPath + "/" + LeftFoot;
    public const string RightThighPath = Hips + "/" + RightThigh;
    public const string RightShinPath = RightThighPath + "/" + RightShin;
    public const string RightFootPath = RightShinPath + "/" + RightFoot;
}
