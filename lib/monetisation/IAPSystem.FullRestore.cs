/*
 * Wraps the plain restore in what the player sees: it waits for the store, runs RestorePurchases
 * and turns the outcome into one alert. The number in the message comes from numPurchasesRestored,
 * which the purchase handler raises while the store reports owned products. So the order is fixed:
 * wait, reset the count, restore, then read it.
 */
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

public sealed partial class IAPSystem
{
    private const float InitWaitLimitSec = 5;

    /// <summary>The restore with the player's messages; the button is unusable while it runs.</summary>
    public async Task RestorePurchasesFullExperience(Button? button)
    {
        SetUsable(button, false);
        float started = TimeUtils.RealtimeSinceStartup;
        DebugX.Log("IAPSystem.instance.IsInitialized: " + (IsInitialized ? "True" : "False"));
        while (!IsInitialized)
        {
            await AsyncUtils.DelayRealtimeMs(100);
            // Checked after each 100 ms wait, so a store that never gets ready is given up just
            // past 5 seconds.
            if (TimeUtils.RealtimeSinceStartup - started > InitWaitLimitSec)
            {
                await MobileServices.Alert("Error", "In App Purchasing is not yet initialized. Please try again.");
                SetUsable(button, true);
                return;
            }
        }

        DebugX.Log("IAPSystem.instance.IsInitialized: " + (IsInitialized ? "True" : "False"));
        // The handler only adds to this count, so without the reset a second restore would include
        // the first one's products.
        numPurchasesRestored = 0;
        bool ok = await RestorePurchases();
        SetUsable(button, true);
        if (!ok)
        {
            await MobileServices.Alert("Error", "Unable to restore purchases");
        }
        else if (numPurchasesRestored <= 0)
        {
            await MobileServices.Alert("Note", "No previous purchases found");
        }
        else
        {
            await MobileServices.Alert("Success", string.Format(CultureInfo.InvariantCulture, "{0} Purchases Restored!", numPurchasesRestored));
        }
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button != null)
        {
            button.Interactable = usable;
        }
    }
}
