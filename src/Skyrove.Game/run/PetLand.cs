using Skyrove.Game.Lobby;

namespace Skyrove.Game.Run;

/// <summary>The land pet: runs at a fixed x and hops over changes of ground height ahead of it.</summary>
public class PetLand : PetBase
{
    public const float BASE_X = 755;
    public const float JUMP_DY = 7;
    public const float MAX_Y = 400;
    private const float TILE_WIDTH = 79;
    private const float GAP_Y = -2000;

    public bool isJump;
    public float lastCheckedLandY;

    public void Init()
    {
        baseX = BASE_X;
        isJump = false;
        isAir = true;
    }

    public void Jump() => Jump(false);

    public void Jump(bool isDrop)
    {
        isJump = true;
        isAir = true;
        SetClipFps(60);
        dy = isDrop ? 0 : JUMP_DY;
    }

    public void Land()
    {
        isJump = false;
        isAir = false;
        dy = 0;
        SetClipFps(30);
    }

    /// <summary>The strip index of the tile under the pet; clamped to the strip, which a narrow window can end early.</summary>
    public int GetIndex()
    {
        int marginX = CameraManager.GetInstance()?.marginX ?? 160;
        int i = (int)MathF.Max((x + marginX) / TILE_WIDTH, 0);
        int count = runGame?.list_land.Count ?? 0;
        return count == 0 ? 0 : Math.Min(i, count - 1);
    }

    /// <summary>The height of strip tile i, clamped to the strip; a gap or a missing strip reads as far below.</summary>
    public float GetLandLevel(int i)
    {
        var strip = runGame?.list_land;
        if (strip == null || strip.Count == 0) return GAP_Y;
        return strip[Math.Clamp(i, 0, strip.Count - 1)].y;
    }

    public bool isCliff(int i)
    {
        var run = runGame;
        if (run == null || run.mapData.Count == 0) return false;
        return run.mapData[Math.Clamp(run.mapIndex + i, 0, run.mapData.Count - 1)] == RunGame.GROUND_GAP;
    }

    public void MoveAndUpdate()
    {
        if (!PetLandManager.GetInstance().IsReady())
        {
            Park();
            return;
        }
        x = baseX;
        int i = GetIndex();
        if (!isAir)
        {
            if (GetLandLevel(i + 2) != GetLandLevel(i + 4)) Jump(false);
        }
        else if (dy < 0 && y < 100 && GetLandLevel(i + 2) < GetLandLevel(i + 7))
        {
            // Higher ground ahead lifts the pet out of a gap.
            Jump(false);
        }
        if (isJump && dy < 0) isJump = false;
        if (y > MAX_Y) y = MAX_Y;
    }
}
