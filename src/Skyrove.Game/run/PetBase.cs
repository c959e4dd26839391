namespace Skyrove.Game.Run;

// Least form; the pets' motion and collecting come with the in-run pets.
public class PetBase : FieldObject
{
    public float baseX;

    public void InitSprite(int skin, bool land) { }
    public void StopTails() { }
    public void ResetHover() { }
    public void MoveAndUpdate() { }
}

public class PetLand : PetBase
{
    public float lastCheckedLandY;

    public void Init() { }
    public int GetIndex() => 0;
    public void Land() => dy = 0;
}

public class PetSky : PetBase
{
    public void Init() { }
}
