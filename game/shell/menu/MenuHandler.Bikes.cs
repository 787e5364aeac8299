/*
 * Runs the bike panel around vchls_number, the index of the bike on show, which also indexes the
 * ownership keys, prices and camera viewpoints. Browsing swaps the active model, turns the camera
 * and calls check, which refreshes the buttons and the camera's target. Only Vchl_Select stores
 * the shown bike as the chosen one and starts the level load.
 */
namespace SkyRamp.Game.Shell;

/// <summary>The bike panel: browsing the showroom, buying with coins, selecting the bike to ride.</summary>
public sealed partial class MenuHandler
{
    /// <summary>Coins a bike costs: 500 for each step along the list; the first is free.</summary>
    public static int Price(int bike) => 500 * bike;

    /// <summary>
    /// Past the last bike it wraps to the first: with eight bikes, 7 goes to 0. The camera then
    /// travels back along the row, so it takes the back heading.
    /// </summary>
    public void Vchl_Right()
    {
        int n = vchls.Length;
        vchls[vchls_number].SetActive(false);
        if (vchls_number < n - 1)
        {
            vchls_number++;
            vchls[vchls_number].SetActive(true);
            StoreCamera.inst?.next();
        }
        else
        {
            vchls_number = 0;
            vchls[0].SetActive(true);
            StoreCamera.inst?.back();
        }
        Click();
        check();
    }

    /// <summary>
    /// Mirrors Vchl_Right: from 0 it wraps to n - 1, and that forward trip takes the next heading.
    /// </summary>
    public void Vchl_Left()
    {
        int n = vchls.Length;
        vchls[vchls_number].SetActive(false);
        if (vchls_number < 1)
        {
            vchls_number = n - 1;
            vchls[vchls_number].SetActive(true);
            StoreCamera.inst?.next();
        }
        else
        {
            vchls_number--;
            vchls[vchls_number].SetActive(true);
            StoreCamera.inst?.back();
        }
        Click();
        check();
    }

    /// <summary>
    /// Must run after vchls_number or ownership changes. An unowned bike 3 shows Buy with 1500.
    /// </summary>
    public void check()
    {
        int i = vchls_number;
        if (ProgressKeys.VchlOwned(i).Read(Settings) == 1)
        {
            buyvchl?.SetActive(false);
            Selectbtnvchl?.SetActive(true);
            buycashcontainer?.SetActive(false);
        }
        else
        {
            if (buycash != null) buycash.Text = Platform.NumberText.Of(Price(i));
            buyvchl?.SetActive(true);
            Selectbtnvchl?.SetActive(false);
            buycashcontainer?.SetActive(true);
        }
        StoreCamera.inst?.check_cam(i);
    }

    public void Vchl_Buy()
    {
        int i = vchls_number;
        int b = ProgressKeys.Cashin.Read(Settings);
        if (b > Price(i))
        {
            ProgressKeys.VchlOwned(i).Write(Settings, 1);
            check();
        }
    }

    public void Vchl_Select()
    {
        ProgressKeys.VchlNumber.Write(Settings, vchls_number);
        Vchlselc_panel?.SetActive(false);
        Loading_panel?.SetActive(true);
        Click();
        cam?.SetActive(false);
        StartRoutine(LoadYourAsyncScene());
    }
}
