using Platform.Core;
using Platform.UI;
using Scripts.Online.Match;

namespace Scripts.Results;

/// <summary>
/// The room's scoreboard over the results for a few seconds after an online match (or until Continue): the
/// same lines on every member's screen, then each player's own results as always.
/// </summary>
public sealed class ScoreboardOverlay : Component
{
    public const float ShowSeconds = 6f;

    public const string Title = "The end of the match";

    public GameObject overlay = null!;
    public Text? title;
    public Text[] rows = [];

    public override void Start()
    {
        var board = World.Shared.Find<Scoreboard>();
        if (board == null || board.Shown)
        {
            overlay.SetActive(false);
            return;
        }
        board.Shown = true;
        if (title != null) title.Content = board.Headline ?? Title;
        if (board.Headline != null) Log.Info("Scoreboard: " + board.Headline);
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].GameObject.SetActive(i < board.Lines.Count);
            if (i < board.Lines.Count) rows[i].Content = Scoreboard.Describe(board.Lines[i]);
        }
        foreach (var line in board.Lines) Log.Info("Scoreboard: " + Scoreboard.Describe(line));
        overlay.SetActive(true);
        Invoke(nameof(Continue), ShowSeconds);
    }

    public void Continue() => overlay.SetActive(false);
}
