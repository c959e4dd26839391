/*
 * Fills the play record panel that OptionSceneLayout.BuildRecord lays out. FindChildren keeps the
 * four value labels, SetTexts writes the title and captions from text keys, and OnShow copies the
 * records out of LocalGameData into the kept labels. The names looked up here must match those
 * BuildRecord gives its labels.
 */
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Options;

/// <summary>The play record block: best score, best distance, runs and total distance, filled each time it shows.</summary>
public sealed class ViewRecord : ScreenBase
{
    public UILabel? tf_best_score, tf_best_distance, tf_playcount, tf_distance;

    protected override void FindChildren()
    {
        tf_best_score = FindComponent<UILabel>("tf_best_score");
        tf_best_distance = FindComponent<UILabel>("tf_best_distance");
        tf_playcount = FindComponent<UILabel>("tf_playcount");
        tf_distance = FindComponent<UILabel>("tf_distance");
    }

    protected override void SetTexts()
    {
        SetText(FindComponent<UILabel>("txt_record"), "record_title");
        SetText(FindComponent<UILabel>("txt_best_score"), "record_best_score");
        SetText(FindComponent<UILabel>("txt_best_distance"), "record_best_distance");
        SetText(FindComponent<UILabel>("txt_playcount"), "record_total_play");
        SetText(FindComponent<UILabel>("txt_distance"), "record_total_distance");
    }

    /// <summary>
    /// Reads the records anew at each showing, so values changed since the last one appear. A label
    /// that was not found is null and its Set does nothing.
    /// </summary>
    protected override void OnShow()
    {
        var data = LocalGameData.GetInstance();
        Set(tf_best_score, StringUtil.GetComma(data.recordScore));
        Set(tf_best_distance, StringUtil.GetComma(data.recordDistance) + "m");
        Set(tf_playcount, StringUtil.GetComma(data.recordPlayCount));
        Set(tf_distance, StringUtil.GetComma(data.recordTotalDistance));
    }

    private static void Set(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
