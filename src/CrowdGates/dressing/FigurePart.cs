namespace CrowdGates.Dressing;

/// <summary>The pieces of a little person, in the order the rig lists them.</summary>
public enum FigurePart
{
    Torso,
    Head,
    LeftArm,
    RightArm,
    LeftLeg,
    RightLeg,
}
