using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Showing a stopped spin's result, and the accumulate meter with its three rewards.</summary>
public partial class LuckyWheel
{
    public const float CoinSeconds = 0.8f;
    public const float CoinInterval = 0.15f;
    /// <summary>The coin whose arrival moves the meter (and so, through the meter's end, frees the buttons).</summary>
    public const int MeterCoin = 3;
    public const float MeterSeconds = 0.5f;
    public const float MeterLength = 447.4f;
    public const float MeterStart = -340f;
    public const float MarkerY = -78f;

    private bool moveMeter;

    private void ShowResult(int sector)
    {
        // The booked prize is what is shown; the wheel stops inside its window, so the sectors agree.
        if (sector != prize.sector) Log.Error($"lucky wheel stopped in sector {sector} for a prize of sector {prize.sector}");
        if (prize.IsGun) ShowGun(prize);
        else ShowGold(prize);
    }

    private void ShowGold(WheelPrize p)
    {
        if (p.gunSlot >= 0) ShowGunWon(p.gunSlot);
        var target = textGold.RectTransform.PivotCanvasPosition;
        var from = p.coinSource != null ? RectTransform.Of(p.coinSource.SceneObject).PivotCanvasPosition : target;
        for (int i = 0; i < effGold.Length; i++)
        {
            int j = i;
            var coin = RectTransform.Of(effGold[i].SceneObject);
            coin.MovePivotTo(from);
            coin.SceneObject.SetActive(true);
            Tweens.Float(0f, 1f, CoinSeconds, t => coin.MovePivotTo(Vector2.Lerp(from, target, t)), coin.SceneObject)
                .SetDelay(i * CoinInterval)
                .OnComplete(() => CoinArrived(j));
        }
        MngSound.ins?.PlaySound(17);
        callbackEnd?.Invoke();
    }

    private void CoinArrived(int j)
    {
        effGold[j].SceneObject.SetActive(false);
        var label = textGold.Transform;
        label.ScaleTo(1.2f, 0.25f).OnComplete(() =>
        {
            label.ScaleTo(1f, 0.1f).SetEase(Ease.OutQuad);
            textGold.Value = Keys.GetGold().ToString(CultureInfo.InvariantCulture);
        });
        if (j != MeterCoin) return;
        if (!prize.meterPoint)
        {
            adsSpinBtn.Interactable = true;
            exit.Interactable = true;
            return;
        }
        MeterMove();
    }

    private void ShowGun(WheelPrize p)
    {
        int k = p.gunSlot;
        ShowGunWon(k);
        moveMeter = p.meterPoint;
        if (!p.meterPoint)
        {
            adsSpinBtn.Interactable = true;
            exit.Interactable = true;
        }
        int gunIndex = p.gunIndex;
        Mng.ins.ui.claimReward.Init(Mng.ins.ui.arsenal.iconGun[gunIndex], gun[k].GetComponent<RectTransform>()!, () => GunClaim(gunIndex));
    }

    /// <summary>The claim button of a won wheel gun: the meter moves, the spin ends and the gun is equipped.</summary>
    private void GunClaim(int gunIndex)
    {
        if (moveMeter)
        {
            moveMeter = false;
            MeterMove();
        }
        callbackEnd?.Invoke();
        Prefs.SetInt(Keys.Use, gunIndex);
        SelectInShop(gunIndex);
    }

    /// <summary>From now on the sector shows the gold it pays instead of its gun.</summary>
    private void ShowGunWon(int slot)
    {
        gun[slot].SetActive(false);
        textGun[slot].SetActive(true);
        goldGun[slot].SetActive(true);
    }

    /// <summary>Sectors whose gun is owned show gold: won here, or had some other way since the last showing.</summary>
    private void ShowGunSectors()
    {
        for (int slot = WheelGuns.Length - 1; slot >= 0; slot--)
            if (Keys.IsBought(WheelGuns[slot])) ShowGunWon(slot);
    }

    private Transform Marker => textFillCur.Transform.Parent!;

    private void MeterMove()
    {
        var marker = Marker;
        float x = MeterPoints() / (float)MeterFull * MeterLength + MeterStart;
        var p = marker.LocalPosition;
        marker.MoveLocalTo(new Vector3(x, p.Y, p.Z), MeterSeconds).OnStep(MoveTextCur).OnComplete(EndTextCur);
    }

    /// <summary>Each step of the meter's move: the fill follows the marker, and rewards already reached by the
    /// count shown before this move are offered (the popup pauses the move until it is claimed).</summary>
    public void MoveTextCur()
    {
        fillAccumulate.FillAmount = (Marker.LocalPosition.X - MeterStart) / MeterLength;
        int p = int.TryParse(textFillCur.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        for (int i = 0; i < MeterRewards.Length; i++)
            if (p >= MeterRewards[i].points && !objCheckReward[i].ActiveSelf) OpenMeterReward(i);
    }

    public void EndTextCur()
    {
        int p = MeterPoints();
        fillAccumulate.FillAmount = p / (float)MeterFull;
        textFillCur.Value = p.ToString(CultureInfo.InvariantCulture);
        var popup = Mng.ins.ui.claimReward.popup;
        if (p >= MeterRewards[0].points && !objCheckReward[0].ActiveSelf) OpenMeterReward(0);
        for (int i = 1; i < MeterRewards.Length; i++)
            if (p >= MeterRewards[i].points && !objCheckReward[i].ActiveSelf && !popup.ActiveSelf) OpenMeterReward(i);
        exit.Interactable = true;
        adsSpinBtn.Interactable = true;
    }

    /// <summary>Pauses (when this screen shows) and offers meter reward <paramref name="i"/>; its claim sets play going again.</summary>
    private void OpenMeterReward(int i)
    {
        if (SceneObject.ActiveInHierarchy) Time.TimeScale = 0f;
        int gunIndex = MeterRewards[i].gun;
        Mng.ins.ui.claimReward.Init(Mng.ins.ui.arsenal.iconGun[gunIndex], iconReward[i].RectTransform, () => MeterRewardClaim(i));
    }

    private void MeterRewardClaim(int i)
    {
        int gunIndex = MeterRewards[i].gun;
        objCheckReward[i].SetActive(true);
        Prefs.Atomically(() =>
        {
            Prefs.SetInt(Keys.Buy(gunIndex), 1);
            Prefs.SetInt(Keys.Use, gunIndex);
        });
        SelectInShop(gunIndex);
        if (i == MeterRewards.Length - 1) textNoteKv3.SetActive(false);
    }

    /// <summary>The won gun becomes the shop's selection, as if tapped there (once the shop has built its grid).</summary>
    private static void SelectInShop(int gunIndex)
    {
        var elements = Mng.ins.ui.arsenal.eleArsenals;
        if (elements.Count > gunIndex) elements[gunIndex].Select(true);
    }
}
