using System.Globalization;
using Platform.Animation;
using Platform.Core;
using Platform.Services.Cloud;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Menu;

/// <summary>
/// The cloud reward: read once per menu start with a network, granted once per device (a new identifier is a new
/// gift), in diamonds, or in coins when it holds no diamonds, and shown on its panel.
/// </summary>
public sealed class RewardCheck : Component
{
    public CharacterStage stage = null!;
    public GameObject rewardPanel = null!;
    public DatabaseReference? reference;

    /// <summary>The identifier of the reward being read; stored only with its grant.</summary>
    private string? _rewardId;

    private PlayerProfile Profile => PlayerProfile.Of(World);

    /// <summary>The check runs only with a reachable network; it completes later, on the main thread.</summary>
    public void StartIfReachable()
    {
        if (!World.Reachability.IsReachable) return;
        reference = World.Cloud.RootReference;
        reference.KeepSynced(true);
        CheckReward();
    }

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
        if (type == PrefKeys.Diamond)
        {
            Profile.AddToBalance(PrefKeys.Diamond, num);
            rewardPanel.GetChild(0).SetActive(false);
            Log.Info("Func entered Diamond");
        }
        else if (type == PrefKeys.Coin)
        {
            Profile.AddToBalance(PrefKeys.Coin, num);
            rewardPanel.GetChild(1).SetActive(false);
            Log.Info("Func entered Coin");
        }
        rewardPanel.GetChild(2).GetComponent<Text>()!.Content = Balance.Format(num);
        rewardPanel.GetComponent<Animator>()?.SetTrigger("Reward");
        Log.Info("Animation");
        if (World.Find(Profile.Character) is { } shown)
        {
            stage.characterOBJ = shown;
            shown.SetActive(false);
        }
    }

    private void RewardIdRead(CloudReadResult read)
    {
        if (!Readable(read)) return;
        var id = read.Snapshot!.Value;
        if (id == Profile.Text(PrefKeys.RewardID))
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
        if (amount == "0")
        {
            reference!.Child("Coin").GetValueAsync().ContinueWithOnMainThread(CoinRead);
            return;
        }
        Log.Info("Reward is diamond");
        Grant(amount, PrefKeys.Diamond);
    }

    private void CoinRead(CloudReadResult read)
    {
        if (!Readable(read)) return;
        var amount = read.Snapshot!.Value;
        if (amount == "0")
        {
            Log.Info("The reward holds no diamonds and no coins; nothing is granted.");
            Profile.SetText(PrefKeys.RewardID, _rewardId!);
            return;
        }
        Log.Info(amount);
        Log.Info("Reward is coin");
        Grant(amount, PrefKeys.Coin);
    }

    /// <summary>How every step of the check meets a read: a failure or a missing value ends the check.</summary>
    private bool Readable(CloudReadResult read)
    {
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
            Profile.Change(() =>
            {
                SetRewardPanel(num, type);
                Profile.SetText(PrefKeys.RewardID, _rewardId!);
            });
    }
}
