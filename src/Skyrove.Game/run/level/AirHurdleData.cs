using System.Globalization;

namespace Skyrove.Game.Run;

/// <summary>One air enemy of a block: its kind, the block column it stands in and its air lane.</summary>
public sealed class AirHurdleData
{
    public int type;
    public int index;
    public int value;

    public AirHurdleData(int type, int index, int value)
    {
        this.type = type;
        this.index = index;
        this.value = value;
    }

    /// <summary>The text form of the block string's air field: index_value_type.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{index}_{value}_{type}");
}
