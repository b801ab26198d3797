namespace Tierway.Game;

/// <summary>
/// The limb objects' names in every outfit model, for the builder that makes them and for what
/// finds them again (the pose, the wardrobe's looks): Hips carries Torso and the legs; Torso
/// carries Head and the arms.
/// </summary>
internal static class FigureBones
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
}
