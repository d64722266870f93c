namespace Zephra.PlayerSystem.Models;

/// <summary>The node names every character and backpack model uses, so the views, the resolver and the pose driver find their parts.</summary>
public static class CharacterRigNames
{
    /// <summary>The node the racer's tilt pitches; it carries the whole body.</summary>
    public const string Tilt = "Tilt";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmLeft = "Arm L";
    public const string ArmRight = "Arm R";
    public const string LegLeft = "Leg L";
    public const string LegRight = "Leg R";
    public const string Tail = "Tail";
    public const string BackpackHolder = PlayerBackpackView.BackpackHolderName;

    /// <summary>A backpack's exhaust root; switched on while the racer flies.</summary>
    public const string JetpackFire = "JetPackFire";

    /// <summary>A backpack's wing mesh (it carries the wing visual and the tip trails).</summary>
    public const string Wings = "Wings";
    public const string TrailLeft = "Wing Trail L";
    public const string TrailRight = "Wing Trail R";
}
