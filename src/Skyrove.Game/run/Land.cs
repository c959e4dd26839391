namespace Skyrove.Game.Run;

/// <summary>One tile of the land strip; shows the ground of the map column under it.</summary>
public class Land : FieldObject
{
    /// <summary>0 for a gap, 1..3 the ground level shown.</summary>
    public int land_level;

    /// <summary>The tile clip now shown ("1_middle_0", "bridge", ...).</summary>
    public string clip = "";
}
