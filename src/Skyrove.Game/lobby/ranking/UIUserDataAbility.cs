/*
 * Fills one name and ability pair on the player card and reports the space it takes. Awake finds
 * the labels and records their widths, which Init sets again before the text. UserDataScene calls
 * GetHeight after Init, since the result depends on the text, to place the next entry below.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>One ability entry of the player card: the part's name and its ability, without colour marks.</summary>
public sealed class UIUserDataAbility : Component
{
    private static readonly string[] Marks = ["[+]", "[-]", PetText.HighlightTag];

    public UILabel? tf_name, tf_ability;
    public int width_name, width_ability;

    protected override void Awake()
    {
        tf_name = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_name");
        tf_ability = ScenePaths.FindComponent<UILabel>(SceneObject, "tf_ability");
        // The cast drops any fraction; a missing label gives 0.
        width_name = (int)(tf_name?.Width ?? 0);
        width_ability = (int)(tf_ability?.Width ?? 0);
    }

    public void Init(string name, string ability)
    {
        if (tf_name != null)
        {
            tf_name.Width = width_name;
            tf_name.Height = 32;
            tf_name.Text = name;
        }
        if (tf_ability != null)
        {
            tf_ability.Width = width_ability;
            tf_ability.Height = 100;
            tf_ability.Text = StripMarks(ability);
        }
    }

    /// <summary>Half the printed height of the ability text.</summary>
    public float GetHeight() => tf_ability == null ? 0 : tf_ability.PrintedSize.Y * 0.5f;

    /// <summary>
    /// Removes each mark by exact match, so "[+]5%[-]" becomes "5%"; other bracketed tags stay. The
    /// text must not be null.
    /// </summary>
    public static string StripMarks(string text)
    {
        foreach (var mark in Marks) text = text.Replace(mark, "", StringComparison.Ordinal);
        return text;
    }
}
