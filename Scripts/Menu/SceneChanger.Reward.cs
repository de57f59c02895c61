using System.Globalization;
using Platform.Animation;
using Platform.Services.Cloud;
using Platform.UI;

namespace Scripts.Menu;

public sealed partial class SceneChanger
{
    /// <summary>The identifier of the reward being read; stored only with its grant.</summary>
    private string? _rewardId;

    /// <summary>Reads the cloud reward's identifier; the steps that follow run on the main thread as each read completes.</summary>
    public void CheckReward()
    {
        reference?.Child("RewardID").GetValueAsync().ContinueWithOnMainThread(RewardIdRead);
    }

    /// <summary>Grants a reward of diamonds ("Diamond") or coins ("Coin") and shows it.</summary>
    public void SetRewardPanel(int num, string type)
    {
        Log.Info("Func entered");
        rewardPanel.SetActive(true);
        if (type == "Diamond")
        {
            AddToBalance("Diamond", num);
            // Each kind hides one of the first two children and leaves the other, so both are
            // expected to be active beforehand.
            rewardPanel.GetChild(0).SetActive(false);
            Log.Info("Func entered Diamond");
        }
        else if (type == "Coin")
        {
            AddToBalance("Coin", num);
            rewardPanel.GetChild(1).SetActive(false);
            Log.Info("Func entered Coin");
        }
        rewardPanel.GetChild(2).GetComponent<Text>()!.Content = Figure(num);
        rewardPanel.GetComponent<Animator>()?.SetTrigger("Reward");
        Log.Info("Animation");
        // characterOBJ is pointed at the model being hidden, so that BackButtonClicked, which
        // activates characterOBJ, brings back the same one.
        if (World.Find(Prefs.GetString("Character")) is { } shown)
        {
            characterOBJ = shown;
            shown.SetActive(false);
        }
    }

    private void RewardIdRead(CloudReadResult read)
    {
        if (!Readable(read)) return;
        var id = read.Snapshot!.Value;
        if (id == Prefs.GetString("RewardID"))
        {
            Log.Info($"Reward {id} was granted on this device before.");
            return;
        }
        Log.Info("RewardID: " + id);
        // The identifier is stored with the grant, not before it: a read that fails now is tried again at the next visit.
        _rewardId = id;
        reference!.Child("Diamond").GetValueAsync().ContinueWithOnMainThread(DiamondRead);
    }

    private void DiamondRead(CloudReadResult read)
    {
        if (!Readable(read)) return;
        var amount = read.Snapshot!.Value;
        Log.Info(amount);
        // The comparison is on text, and a reward pays one kind only: Diamond "5" with Coin "200"
        // gives 5 diamonds, and Coin is not read.
        if (amount == "0")
        {
            reference!.Child("Coin").GetValueAsync().ContinueWithOnMainThread(CoinRead);
            return;
        }
        Log.Info("Reward is diamond");
        Grant(amount, "Diamond");
    }

    private void CoinRead(CloudReadResult read)
    {
        if (!Readable(read)) return;
        var amount = read.Snapshot!.Value;
        if (amount == "0")
        {
            Log.Info("The reward holds no diamonds and no coins; nothing is granted.");
            Prefs.SetString("RewardID", _rewardId!);
            return;
        }
        Log.Info(amount);
        Log.Info("Reward is coin");
        Grant(amount, "Coin");
    }

    /// <summary>How every step of the check meets a read: a failure or a missing value ends the check.</summary>
    private bool Readable(CloudReadResult read)
    {
        // A read can finish after another scene has replaced the menu, so this is tested before
        // anything leads on to the menu's objects.
        if (GameObject.IsDestroyed)
        {
            Log.Info("The menu closed before the reward check finished; the next visit checks again.");
            return false;
        }
        if (read.IsFaulted)
        {
            Log.Error("Error getting data: " + read.Error);
            return false;
        }
        if (!read.Snapshot.Exists)
        {
            Log.Info("Data with ID does not exist.");
            return false;
        }
        return true;
    }

    private void Grant(string amount, string type)
    {
        if (!int.TryParse(amount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var num))
            Log.Error($"The reward's {type} amount '{amount}' is not a whole number; nothing is granted.");
        else if (num < 0)
            Log.Error($"The reward's {type} amount {num} is below zero; a reward never takes from a balance, so nothing is granted.");
        else
            Prefs.Change(() =>
            {
                SetRewardPanel(num, type);
                Prefs.SetString("RewardID", _rewardId!);
            });
    }
}
