namespace Tierway.Game;

/// <summary>Hair shapes of the avatar pictures.</summary>
public enum AvatarHair
{
    /// <summary>A cap of hair over the top of the head.</summary>
    Short,
    /// <summary>Falls past the shoulders on both sides of the face.</summary>
    Long,
    /// <summary>A round cloud of curls, wider than the head.</summary>
    Curly,
    /// <summary>Short on top with a tail tied at one side of the back.</summary>
    Ponytail,
    /// <summary>Short triangular spikes standing up from the top.</summary>
    Spiky,
    /// <summary>Pulled back with a round bun on top of the head.</summary>
    Bun,
}
