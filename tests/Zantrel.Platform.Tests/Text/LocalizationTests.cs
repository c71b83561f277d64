/*
 * Exercises Localization against real files: most tests build a LanguageDirectory, change or
 * remove tables in it, load it, and then check translations, offered languages and log lines.
 * Loading happens through Load, which returns the problems found, or through the constructor that
 * takes a path. Log captures are opened after setup where only later calls should count. The
 * remaining tests cover language followers, number formatting under a foreign culture, and the
 * choice of a language from locale variables, which are passed in as a lookup function so that the
 * machine's own settings play no part.
 */
using System.Globalization;

namespace Zantrel.Platform.Tests.Text;

public class LocalizationTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// this capture spans exactly one case.
    /// </summary>
    public void Dispose() => logged.Dispose();

    [Fact]
    public void StarterTablesOfferEveryLanguageAndTranslateNestedAndFlatTerms()
    {
        using var dir = new LanguageDirectory();
        // This inner capture is the one checked for being empty: intact fixtures must load without
        // a single log line.
        using var log = Log.Capture();
        var localization = new Localization();

        var problems = localization.Load(dir.Path);

        Assert.Empty(problems);
        Assert.Empty(log.Entries);
        Assert.Equal(Localization.AllLanguages, localization.Languages);
        Assert.Equal("English", localization.CurrentLanguage);
        Assert.Equal("Play", localization.Translate("Menu/Play"));
        Assert.Equal("Score: {0:0,0}", localization.Translate("Hud/Score"));

        // Non-ASCII results show that the tables are read as UTF-8. Switching needs no second
        // Load.
        localization.CurrentLanguage = "Russian";
        Assert.Equal("Играть", localization.Translate("Menu/Play"));
        localization.CurrentLanguage = "Turkish";
        Assert.Equal("Ödül: {0} altın", localization.Translate("Mission/Reward"));
    }

    [Fact]
    public void MissingTermsGiveEmptyTextWithoutLogging()
    {
        using var dir = new LanguageDirectory();
        var localization = new Localization(dir.Path);
        // Opened after the tables are loaded, so the final check speaks only for the lookups.
        using var log = Log.Capture();

        Assert.Equal(string.Empty, localization.Translate("Menu/Nothing"));
        Assert.Equal(string.Empty, localization.Translate("Menu")); // an object is a group, not a term
        Assert.Equal(string.Empty, localization.Translate("menu/play")); // terms are exact
        Assert.Equal(string.Empty, localization.Translate(null));
        Assert.Equal(string.Empty, localization.Format("Menu/Nothing", 3));
        // An instance that has loaded nothing answers like one that lacks the term.
        Assert.Equal(string.Empty, new Localization().Translate("Menu/Play"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FamilyFoldersAddTermsAndABrokenFamilyFileFallsBackToEnglishForItsTerms()
    {
        using var dir = new LanguageDirectory(withFixtures: false);
        // "Shared" stands both here and in the missions family with different values, which sets
        // up the clash checked below.
        File.WriteAllText(dir.FileOf("English"), "{ \"Menu/Play\": \"Play\", \"Shared\": \"main\" }");
        File.WriteAllText(dir.FileOf("German"), "{ \"Menu/Play\": \"Spielen\" }");
        Directory.CreateDirectory(System.IO.Path.Combine(dir.Path, "missions"));
        File.WriteAllText(System.IO.Path.Combine(dir.Path, "missions", "English.json"), "{ \"Mission/One\": \"Drive {0} km\", \"Shared\": \"family\" }");
        // Cut off after the colon, so the family file cannot be parsed while the main German file
        // stays good.
        File.WriteAllText(System.IO.Path.Combine(dir.Path, "missions", "German.json"), "{ \"Mission/One\": ");
        using var log = Log.Capture();
        var localization = new Localization();

        localization.Load(dir.Path);

        // German stays on offer: a broken family file costs only the terms of that family, not the
        // language.
        Assert.Equal(["English", "German"], localization.Languages);
        Assert.Equal("Drive {0} km", localization.Translate("Mission/One"));
        // The family's value replaces the one from the main file, and the clash is logged with
        // "already has".
        Assert.Equal("family", localization.Translate("Shared"));
        localization.CurrentLanguage = "German";
        Assert.Equal("Spielen", localization.Translate("Menu/Play"));
        // German has no usable Mission/One, so the English text is served, while Menu/Play above
        // still comes from the German table.
        Assert.Equal("Drive {0} km", localization.Translate("Mission/One"));
        Assert.Contains(log.Entries, e => e.Message.Contains("missions") && e.Message.Contains("German.json") && e.Message.Contains("left out"));
        Assert.Contains(log.Entries, e => e.Message.Contains("Shared") && e.Message.Contains("already has"));
    }

    /// <summary>
    /// The first two cases are files that do not parse; null means that no English file is written
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"Menu/Play\": ")]
    [InlineData("not json")]
    [InlineData(null)]
    public void ABrokenOrMissingEnglishFileKeepsTheGameInEnglish(string? english)
    {
        using var dir = new LanguageDirectory(withFixtures: false);
        if (english is not null)
        {
            File.WriteAllText(dir.FileOf("English"), english);
        }

        File.WriteAllText(dir.FileOf("Turkish"), "{ \"Menu/Play\": \"Oyna\" }");
        Directory.CreateDirectory(System.IO.Path.Combine(dir.Path, "missions"));
        File.WriteAllText(System.IO.Path.Combine(dir.Path, "missions", "English.json"), "{ \"Mission/One\": \"Drive {0} km\" }");
        using var log = Log.Capture();
        var localization = new Localization();

        localization.Load(dir.Path);

        Assert.Equal("English", localization.CurrentLanguage);
        // English is listed even without a usable main file, because it is the language the game
        // falls back to.
        Assert.Equal(["English", "Turkish"], localization.Languages);
        // The term exists only in Turkish here, and the fallback does not borrow from other
        // languages, so the text is empty.
        Assert.Equal(string.Empty, localization.Translate("Menu/Play"));
        // The English family file is read on its own and still supplies its terms when the main
        // file fails.
        Assert.Equal("Drive {0} km", localization.Translate("Mission/One"));
        Assert.Contains(log.Entries, e => e.Message.Contains("English.json"));
    }

    [Fact]
    public void AnOversizedTermIsCutAndAnOversizedFileIsRefused()
    {
        using var dir = new LanguageDirectory(withFixtures: false);
        // One million characters is far above the limit for a term, yet the file holding it, about
        // 1 MB, is still accepted. That keeps the two limits under test apart.
        var huge = new string('x', 1_000_000);
        File.WriteAllText(dir.FileOf("English"), "{ \"Menu/Play\": \"" + huge + "\", \"Menu/Back\": \"Back\" }");
        using (var german = new FileStream(dir.FileOf("German"), FileMode.Create))
        {
            german.Write("{ \"Menu/Play\": \""u8);
            // SetLength stretches the file to 52,428,800 bytes without the test having to build
            // that much text. The size alone has to get it refused.
            german.SetLength(50L * 1024 * 1024);
        }

        using var log = Log.Capture();
        var localization = new Localization();

        localization.Load(dir.Path);

        // The long term is shortened, not dropped, and its neighbour Menu/Back survives untouched.
        // The warning gives both numbers: 1000000 characters, cut to 4096.
        Assert.Equal(Localization.MaxTermLength, localization.Translate("Menu/Play").Length);
        Assert.Equal("Back", localization.Translate("Menu/Back"));
        Assert.Contains(log.Warnings, w => w.Contains("Menu/Play") && w.Contains("1000000 characters") && w.Contains("cut to 4096"));
        Assert.Equal(["English"], localization.Languages);
        Assert.Contains(log.Errors, e => e.Contains("German.json") && e.Contains("more than a term file may hold"));
    }

    [Fact]
    public void ByteOrderMarkAndDeepNestingAreRead()
    {
        using var dir = new LanguageDirectory(withFixtures: false);
        // Passing true makes the encoding write a byte order mark, which the reader must skip.
        // Nested names are joined with slashes, so C inside B inside A becomes "A/B/C", and a key
        // that already holds a slash, "A/D", can stand beside the group A.
        File.WriteAllText(dir.FileOf("English"), "{ \"A\": { \"B\": { \"C\": \"deep\" } }, \"A/D\": \"flat\" }", new System.Text.UTF8Encoding(true));
        var localization = new Localization();

        localization.Load(dir.Path);

        Assert.Equal(["English"], localization.Languages);
        Assert.Equal("deep", localization.Translate("A/B/C"));
        Assert.Equal("flat", localization.Translate("A/D"));
    }

    [Theory]
    [InlineData("{\n  \"A\": \"x\",\n  \"B\": \n}", "line 4, position 1")]
    [InlineData("{\n  \"Menu\": { \"Play\": 5 }\n}", "line 2, position 21")]
    [InlineData("{ \"A\": [\"x\"] }", "line 1, position 8")]
    [InlineData("{ \"A\": null }", "line 1, position 8")]
    [InlineData("[\"A\"]", "line 1, position 1")]
    [InlineData("{ \"A\": \"x\" } }", "line 1, position 14")]
    [InlineData("", "empty")]
    public void MalformedTableIsReportedWithItsPlaceAndOnlyThatLanguageIsDropped(string json, string place)
    {
        using var dir = new LanguageDirectory();
        dir.Write("German", json);
        using var log = Log.Capture();
        var localization = new Localization();

        var problems = localization.Load(dir.Path);

        // One bad table gives exactly one error, which names the file, the place and the
        // consequence.
        var error = Assert.Single(log.Errors);
        Assert.Contains(dir.FileOf("German"), error);
        Assert.Contains(place, error);
        Assert.Contains("German is not offered", error);
        // Load returns the very text it logged, so a caller can show the problems without reading
        // the log.
        Assert.Equal([error], problems);
        Assert.False(localization.HasLanguage("German"));
        // The fixtures hold eight languages, and losing German leaves seven.
        Assert.Equal(7, localization.Languages.Count);
        Assert.True(localization.HasLanguage("Italian"));
    }

    [Fact]
    public void NonStringValueNamesTheTerm()
    {
        using var dir = new LanguageDirectory(withFixtures: false);
        dir.Write("English", "{ \"Hud\": { \"Lives\": true } }");
        using var log = Log.Capture();

        // The constructor with a path loads at once, so the result can be discarded: only the
        // logged error matters.
        new Localization(dir.Path);

        // The message gives the full joined path of the term, not just the inner key "Lives".
        Assert.Contains("Hud/Lives", Assert.Single(log.Errors));
    }

    [Fact]
    public void MissingTableDropsThatLanguageWithOneWarning()
    {
        using var dir = new LanguageDirectory();
        dir.Remove("French");
        using var log = Log.Capture();
        var localization = new Localization();

        var problems = localization.Load(dir.Path);

        // An absent table is a warning, whereas a malformed one is an error. Both appear among the
        // returned problems and both take the language off the list.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("French", warning);
        Assert.Single(problems);
        Assert.Empty(log.Errors);
        Assert.False(localization.HasLanguage("French"));
        Assert.DoesNotContain("French", localization.Languages);
        Assert.Equal(7, localization.Languages.Count);
    }

    [Fact]
    public void MissingDirectoryGivesOneWarningAndNoLanguages()
    {
        using var log = Log.Capture();
        var localization = new Localization();

        // The GUID makes sure that no such folder exists. The missing folder is reported once, not
        // once per language.
        var problems = localization.Load(Path.Combine(Path.GetTempPath(), "zantrel-no-such-" + Guid.NewGuid().ToString("N")));

        Assert.Single(problems);
        Assert.Single(log.Warnings);
        Assert.Empty(localization.Languages);
        Assert.Equal(string.Empty, localization.Translate("Menu/Play"));
    }

    [Fact]
    public void SwitchingLanguageRaisesTheEventOnceAndRefusesUnofferedOnes()
    {
        using var dir = new LanguageDirectory();
        // Spanish is a language the game knows but has no table for here; "Klingon" below is a
        // name it does not know at all. Both must be refused alike.
        dir.Remove("Spanish");
        var localization = new Localization(dir.Path);
        var changes = 0;
        localization.LanguageChanged += () => changes++;
        using var log = Log.Capture();

        localization.CurrentLanguage = "German";
        Assert.Equal(1, changes);
        Assert.Equal("Spielen", localization.Translate("Menu/Play"));

        // Setting the language already in use is no change: no event and no log line.
        localization.CurrentLanguage = "German";
        Assert.Equal(1, changes);
        Assert.Empty(log.Entries);

        // A refused name leaves the language and its texts as they were, raises no event and logs
        // one warning.
        localization.CurrentLanguage = "Klingon";
        localization.CurrentLanguage = "Spanish";
        Assert.Equal(1, changes);
        Assert.Equal("German", localization.CurrentLanguage);
        Assert.Equal("Spielen", localization.Translate("Menu/Play"));
        Assert.Equal(2, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("Klingon"));
        Assert.Contains(log.Warnings, w => w.Contains("Spanish"));

        // Names match without regard to case, and the property then returns the proper spelling
        // "Italian". HasLanguage follows the same rule and answers false for null.
        localization.CurrentLanguage = "italian";
        Assert.Equal(2, changes);
        Assert.Equal("Italian", localization.CurrentLanguage);
        Assert.True(localization.HasLanguage("FRENCH"));
        Assert.False(localization.HasLanguage("Spanish"));
        Assert.False(localization.HasLanguage(null));
    }

    private sealed class Follower(Action<Follower>? onChange = null) : ILanguageFollower
    {
        public int FollowerSlot { get; set; } = -1;

        public int Told { get; private set; }

        public void LanguageChanged()
        {
            // Counted before the callback runs, so a callback that changes the list of followers
            // cannot disturb this follower's own count.
            Told++;
            onChange?.Invoke(this);
        }
    }

    [Fact]
    public void FollowersAreToldOnceEachChangeWhoeverJoinsOrLeavesWhileTheyAreTold()
    {
        using var dir = new LanguageDirectory();
        var localization = new Localization(dir.Path);
        var late = new Follower();
        var followers = Enumerable.Range(0, 6).Select(_ => new Follower()).ToList();
        // The lambda captures the variable, not its value, so it may be filled in after the joiner
        // is made. It must be set before the first language change, as the callback uses it then.
        Follower? leaving = null;
        var joiner = new Follower(f =>
        {
            // Told first or last, it lets another go and brings a new one in.
            localization.Unfollow(leaving!);
            localization.Follow(late);
        });
        foreach (var f in followers)
        {
            localization.Follow(f);
        }

        localization.Follow(joiner);
        // Following twice counts once, and so does leaving twice: six followers plus the joiner
        // make seven, less followers[4] gives the six checked below.
        localization.Follow(joiner);
        leaving = followers[2];
        localization.Unfollow(followers[4]);
        localization.Unfollow(followers[4]);
        Assert.Equal(6, localization.FollowerCount);

        localization.CurrentLanguage = "German";
        Assert.Equal(1, joiner.Told);
        // followers[2] still hears of this change although the joiner removes it during the round.
        // followers[4] left beforehand and hears nothing.
        Assert.Equal(new[] { 1, 1, 1, 1, 0, 1 }, followers.Select(f => f.Told));
        // Someone who joins during a round waits for the next change. One left and one came, so
        // the count is still six.
        Assert.Equal(0, late.Told);
        Assert.Equal(6, localization.FollowerCount);

        // The joiner's callback runs again, now removing a follower already gone and adding one
        // already there. Neither may upset the round, and late is told once.
        localization.CurrentLanguage = "French";
        Assert.Equal(new[] { 2, 2, 1, 2, 0, 2 }, followers.Select(f => f.Told));
        Assert.Equal(1, late.Told);
        Assert.Equal(2, joiner.Told);
    }

    [Fact]
    public void FollowingAndLeavingAgainAndAgainAllocatesNothing()
    {
        var localization = new Localization();
        var followers = Enumerable.Range(0, 300).Select(_ => new Follower()).ToArray();
        foreach (var f in followers)
        {
            localization.Follow(f);
        }

        // The first pass runs each path once (the runtime makes what a method needs at its first call). The thread's
        // count now and then takes in a few kilobytes that are not this code's while other tests run beside it; what
        // the code allocates comes back in every pass, so up to three more are measured and a clean one answers.
        long allocated = -1;
        for (var pass = 0; pass < 4 && allocated != 0; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var round = 0; round < 100; round++)
            {
                // 37 and 300 share no factor, so the 100 rounds pick 100 different followers
                // scattered over the list: 0, 37, 74 and so on, with round 9 giving 333 % 300 =
                // 33. Leaving is thus tried from the middle and not only from the end.
                var f = followers[(round * 37) % followers.Length];
                localization.Unfollow(f);
                localization.Follow(f);
            }

            // The value -1 marks the warm-up pass as not measured and keeps the loop going; a
            // later pass that reads 0 ends it.
            allocated = pass == 0 ? -1 : GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(300, localization.FollowerCount);
    }

    [Fact]
    public void ReloadWithoutTheCurrentLanguageFallsBackToEnglish()
    {
        using var dir = new LanguageDirectory();
        var localization = new Localization(dir.Path);
        localization.CurrentLanguage = "Portuguese";
        var changes = 0;
        // Subscribed after the switch to Portuguese, so the count covers only what the reload
        // does.
        localization.LanguageChanged += () => changes++;

        dir.Write("Portuguese", "{ broken");
        dir.Write("English", "{ \"Menu\": { \"Play\": \"Start\" } }");
        using (Log.Capture())
        {
            localization.Load(dir.Path);
        }

        Assert.Equal("English", localization.CurrentLanguage);
        // Losing the current language in a reload counts as a language change, so listeners hear
        // of it once and can redraw their texts.
        Assert.Equal(1, changes);
        // The fallback uses the English table just read, not the one from the first load, which
        // said "Play".
        Assert.Equal("Start", localization.Translate("Menu/Play"));
    }

    [Fact]
    public void FormatUsesTheInvariantCultureWhateverTheThreadCulture()
    {
        using var dir = new LanguageDirectory();
        var localization = new Localization(dir.Path);
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // With the German culture leaking in, this would read "1.500".
            Assert.Equal("Score: 1,500", localization.Format("Hud/Score", 1500));
            Assert.Equal("188 km/h", localization.Format("Hud/Speed", 187.6f));
            // The chosen language decides the words and never the number format; the two are
            // independent of the thread culture.
            localization.CurrentLanguage = "French";
            Assert.Equal("Récompense : 250 pièces", localization.Format("Mission/Reward", 250));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void BadBracesInATranslationAreShownAsTheyStandWithOneWarningPerTerm()
    {
        using var dir = new LanguageDirectory();
        // Score never closes its brace, and Lap asks for a second value when the call below gives
        // only one. Both make formatting fail, in different ways.
        dir.Write("English", "{ \"Hud\": { \"Score\": \"Score: {0:0,0\", \"Lap\": \"Lap {1}\" } }");
        var localization = new Localization(dir.Path);
        using var log = Log.Capture();

        Assert.Equal("Score: {0:0,0", localization.Format("Hud/Score", 10));
        // The second failure of the same term shows the text again but adds no warning, so three
        // bad calls leave two.
        Assert.Equal("Score: {0:0,0", localization.Format("Hud/Score", 20));
        Assert.Equal("Lap {1}", localization.Format("Hud/Lap", 3)); // an index beyond the values given

        Assert.Equal(2, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("Hud/Score"));
        Assert.Contains(log.Warnings, w => w.Contains("Hud/Lap"));
    }

    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "German")]
    [InlineData(null, null, "pt_BR", "Portuguese")]
    [InlineData(null, null, "ru", "Russian")]
    [InlineData(null, null, "tr_TR.UTF-8", "Turkish")]
    [InlineData(null, null, "fr_FR@euro", "French")]
    [InlineData(null, null, "es-ES", "Spanish")]
    [InlineData(null, null, "it_IT", "Italian")]
    [InlineData(null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, "C", "English")]
    [InlineData(null, null, "POSIX", "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, "ja_JP.UTF-8", "English")]
    [InlineData(null, null, null, "English")]
    [InlineData("it_IT.UTF-8", "de_DE", "fr_FR", "Italian")]
    [InlineData("", "de_DE", "fr_FR", "German")]
    [InlineData(" ", "", "fr_FR", "French")]
    [InlineData("C", "de_DE", "fr_FR", "English")]
    public void SystemLanguageTakesTheFirstSetLocaleVariable(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, Localization.SystemLanguage(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Unlike SystemLanguage, this does not turn an unsupported, neutral or missing locale into
    /// English, so a caller can tell a real English device from an unknown one.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ja_JP.UTF-8", Localization.UnknownLanguage)]
    [InlineData("C", Localization.UnknownLanguage)]
    [InlineData("POSIX", Localization.UnknownLanguage)]
    [InlineData(null, Localization.UnknownLanguage)]
    public void DeviceLanguageTellsEnglishApartFromALanguageTheGameDoesNotKnow(string? lang, string expected)
    {
        Assert.Equal(expected, Localization.DeviceLanguage(name => name == "LANG" ? lang : null));
    }
}
