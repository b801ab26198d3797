namespace Tierway.Game;

/// <summary>Tags and object names the game looks up.</summary>
public static class Tags
{
    public const string Canvas = "UICVS";
    public const string Player = "Player";
    public const string LevelContainer = "ALLLJ";
    public const string Dance = "Dance";
    public const string DoorFigures0 = "JG0";
    public const string DoorFigures1 = "JG";
    public const string DoorFigures2 = "XL";
    public const string UICameraName = "UICamera";

    /// <summary>The settings canvas, which visual components ask about reduced motion.</summary>
    public const string Settings = "Settings";

    /// <summary>Layer of the track's floors and walls: knocked-off items land on it.</summary>
    public const int GroundLayer = 8;

    /// <summary>Layer of items knocked off the character.</summary>
    public const int KnockedOffLayer = 10;

    /// <summary>Layer of the full-screen press catcher in front of the camera.</summary>
    public const int PointerLayer = 5;
}
