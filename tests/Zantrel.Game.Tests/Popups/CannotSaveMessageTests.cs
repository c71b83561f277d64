using Zantrel.Content;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Platform;
using Zantrel.Platform.Tests.Storage;

namespace Zantrel.Game.Tests.Popups;

/// <summary>
/// A disk that refuses the store's writes is told to the player in the top bar's message box of the menu scene:
/// once while it lasts, as soon as the bar shows, and not again once saving works.
/// </summary>
public class CannotSaveMessageTests
{
    private const string GermanLine = "Dein Fortschritt kann gerade nicht gespeichert werden.";

    private static InfoPopup Box(PopupRig rig) => rig.TopBar.infoPopup!;

    private static PopupRig MenuOn(SmallDisk disk)
    {
        var rig = new PopupRig(1000, disk.Combine("data"));
        Localization.Current = new Localization(Path.Combine(ContentLibrary.ContentRoot, "lang")) { CurrentLanguage = "German" };
        rig.Host.Step();
        return rig;
    }

    /// <summary>A coin change the full disk refuses.</summary>
    private static void FailASave()
    {
        SaveManager.AddCoins(100);
        Assert.NotNull(SaveManager.SaveProblem);
    }

    [TmpfsFact]
    public void AFullDiskIsToldOnceInTheMessageBoxAndNothingMoreOnceSavingWorksAgain()
    {
        using var disk = SmallDisk.Mount(320);
        using var rig = MenuOn(disk);
        rig.Host.RunSeconds(1);
        Assert.False(Box(rig).isShowing);
        Assert.Equal(0f, Box(rig).canvasGroup!.Alpha);

        var filler = disk.Fill();
        FailASave();
        rig.Host.RunSeconds(1);
        Assert.True(Box(rig).isShowing);
        Assert.Equal(GermanLine, Box(rig).text!.Value);
        Assert.Equal(1f, Box(rig).canvasGroup!.Alpha, 3);
        Assert.Contains(rig.Logged.Errors, e => e.Contains("Cannot save the store", StringComparison.Ordinal));

        // The line fades after a while; further refused saves of the same spell say nothing more.
        rig.Host.RunSeconds(TopMenuManager.CannotSaveSeconds + 1);
        Assert.False(Box(rig).isShowing);
        FailASave();
        rig.Host.RunSeconds(1);
        Assert.False(Box(rig).isShowing);

        File.Delete(filler);
        SaveManager.AddCoins(100);
        Assert.Null(SaveManager.SaveProblem);
        rig.TopBar.GameObject.SetActive(false); // a run hides the bar and its end shows it again
        rig.Host.RunSeconds(1);
        rig.TopBar.GameObject.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.False(Box(rig).isShowing);
        using (var saved = new KeyValueStore(disk.Combine("data/store.db"), readOnly: true))
        {
            Assert.Equal(1300, saved.GetInt(SaveManager.CoinKey));
        }

        // A new spell of trouble is told again.
        filler = disk.Fill();
        FailASave();
        rig.Host.RunSeconds(1);
        Assert.True(Box(rig).isShowing);
        File.Delete(filler);
    }

    [TmpfsFact]
    public void TroubleWhileTheBarIsHiddenIsToldWhenItShowsUnlessSavingWorkedMeanwhile()
    {
        using var disk = SmallDisk.Mount(320);
        using var rig = MenuOn(disk);
        rig.TopBar.GameObject.SetActive(false);
        var filler = disk.Fill();
        FailASave();
        rig.Host.RunSeconds(1);
        Assert.False(Box(rig).isShowing);

        rig.TopBar.GameObject.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.True(Box(rig).isShowing);
        Assert.Equal(GermanLine, Box(rig).text!.Value);
        rig.Host.RunSeconds(TopMenuManager.CannotSaveSeconds + 1);

        // Trouble that ended before the bar showed again is not told; a new spell that began meanwhile is.
        rig.TopBar.GameObject.SetActive(false);
        File.Delete(filler);
        SaveManager.AddCoins(100);
        rig.TopBar.GameObject.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.False(Box(rig).isShowing);

        rig.TopBar.GameObject.SetActive(false);
        filler = disk.Fill();
        FailASave();
        rig.TopBar.GameObject.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.True(Box(rig).isShowing);
        File.Delete(filler);
    }
}
