namespace Skyrove.Game.Lobby;

// The free sky-pet summon of the guide's step 4.
public partial class TutoriHandManager
{
    public const int STEP_FREE_PET_SKY = 4;
    public const string FREE_TEXT = "FREE   ";

    /// <summary>True while the guide exists and stands at the free sky-pet summon.</summary>
    public static bool IsAtStep4() => GetInstance() != null && Load() == STEP_FREE_PET_SKY;

    /// <summary>"FREE   " while the guide is at step 4, else the text.</summary>
    public static string Step4Price(string text) => IsAtStep4() ? FREE_TEXT : text;

    /// <summary>0 while the guide is at step 4, else the price.</summary>
    public static int Step4Price(int price) => IsAtStep4() ? 0 : price;
}
