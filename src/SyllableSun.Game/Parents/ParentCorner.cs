/*
 * Runs the adults' area: a keypad check, then tabbed pages for report, words, settings and
 * profile, or a page granting more play time. Show is the hub: it destroys the last page's objects
 * and builds the next from fields, so a change reaches the screen by setting state and calling
 * Show again. Store work runs as tasks held in fields, and Update polls them each frame. Passing
 * the check starts the first Read, which fetches the report and the profile list. Options change
 * through the run's ProgressKeeper, while reset and removal go to the store.
 */
using System.Globalization;
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game.Parents;

/// <summary>The corner's pages, in the order of its tabs; the check comes first and the rest page only from the resting screen.</summary>
public enum CornerPage
{
    /// <summary>
    /// Must stay the zero value: the page field starts with it, so the corner counts as locked even
    /// before Start has run.
    /// </summary>
    Check,
    Report,
    Words,
    Settings,
    Family,
    Rest,
}

/// <summary>
/// The parents' corner: the check, then what the chosen child has learned, its settings and the family's
/// housekeeping, one page at a time. It never speaks. Escape or the arrow leaves it.
/// </summary>
public sealed class ParentCorner : Behaviour
{
    private static readonly (CornerPage Page, string Caption)[] Tabs =
    [
        (CornerPage.Report, "Успехи"), (CornerPage.Words, "Слова"), (CornerPage.Settings, "Настройки"), (CornerPage.Family, "Профиль"),
    ];

    // Places in the frame (x right, y up from its centre), each named once.
    private static readonly Vector2 BackPlace = new(-470, 335);
    private static readonly Vector2 BackSize = new(150, 64);
    private static readonly Vector2 TabSize = new(190, 64);
    private const float TabsY = 335f;
    private const float TabsLeft = -280f;
    /// <summary>
    /// Tabs are 190 wide, so this step leaves 15 between them. Their centres fall at -280, -75, 130
    /// and 335, and the first tab's left edge (-375) clears the back pill's right edge (-395) by
    /// 20.
    /// </summary>
    private const float TabStep = 205f;
    private const float BannerY = 270f;
    /// <summary>
    /// Left edge of the text. The frame reaches 550 to each side, so this leaves a margin of 20,
    /// and a full-width line may be 1060 long.
    /// </summary>
    private const float Left = -530f;
    private static readonly Vector2 KeySize = new(120, 84);
    private static readonly Vector2 KeyStep = new(140, 100);
    /// <summary>
    /// Height of the keypad's top row. With a step of 100 the four rows stand at 90, -10, -110 and
    /// -210.
    /// </summary>
    private const float KeypadTop = 90f;

    public GameRun? run;
    /// <summary>
    /// Parent of everything drawn here. While it is null, Show still records the page but builds
    /// nothing.
    /// </summary>
    public RectTransform? canvas;

    /// <summary>Where exported reports are written; the user's documents folder unless a test gives another.</summary>
    public string exportFolder = "";

    /// <summary>The page shown.</summary>
    public CornerPage page;

    public ParentCheck? check;

    /// <summary>The last report read, and the line saying where an export went.</summary>
    public ParentReport? report;
    public string exported = "";

    /// <summary>
    /// Top-level objects of the page on screen. Show destroys exactly these, so anything built
    /// without being added here would stay behind on the next page.
    /// </summary>
    private readonly List<GameObject> _shown = [];
    /// <summary>
    /// This task and the others below are non-null only while their result is still to be taken.
    /// Starting a new read replaces the field, so the result of an older unfinished one is dropped.
    /// </summary>
    private Task<ParentReport?>? _reading;
    private Task<string>? _exporting;
    private Task<ProfileState?>? _housekeeping;
    /// <summary>
    /// The check page's two labels, kept so that a key press changes their text without a rebuild.
    /// They are destroyed with that page, which is why Press and OnPointerDown test the page before
    /// touching them.
    /// </summary>
    private Text? _prompt;
    private Text? _entered;
    /// <summary>
    /// The question open on the profile page: "reset", "remove", or null for none.
    /// </summary>
    private string? _confirm;
    /// <summary>
    /// Needed to tell which animals other profiles use. Empty until the first list arrives, and
    /// until then no animal counts as taken.
    /// </summary>
    private Profile[] _profiles = [];
    private Task<Profile[]>? _family;

    protected override void Start()
    {
        check = new ParentCheck(Application.NewRandom());
        Show(CornerPage.Check);
    }

    protected override void Update()
    {
        // Leaving comes first and returns, so no finished task rebuilds a page in the frame that
        // loads another scene.
        if (Input.GetKeyDown(Key.Escape))
        {
            Leave();
            return;
        }
        // Result is read only after IsCompleted, so the frame does not wait on the store. The
        // field is cleared first, so each result is handled once.
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            report = reading.Result;
            // The other pages do not draw the report, so they are left alone and pick nothing up
            // until they are next shown.
            if (page is CornerPage.Report or CornerPage.Words) Show(page);
        }
        if (_exporting is { IsCompleted: true } exporting)
        {
            _exporting = null;
            exported = exporting.Result;
            // The line saying where the export went is drawn on the profile page, so that page is
            // brought up whichever tab is open by then.
            Show(CornerPage.Family);
        }
        if (_family is { IsCompleted: true } family)
        {
            _family = null;
            _profiles = family.Result;
            // The list affects only the choice of animals on the settings page. Redrawing removes
            // those that turn out to be taken.
            if (page == CornerPage.Settings) Show(page);
        }
        if (_housekeeping is { IsCompleted: true } done)
        {
            _housekeeping = null;
            // The keeper plays on as the profile the store now has chosen; the report is read again for it.
            run?.Progress?.Switch(done);
            // Must follow Switch, because Read takes the profile id from the keeper. It also
            // fetches the profile list again, which the reset or removal may have changed.
            Read();
        }
    }

    /// <summary>Back where the corner was opened from: the title or the resting screen.</summary>
    public void Leave() => Scenes.LoadScene(run?.CornerReturn ?? SceneNames.Start);

    /// <summary>A digit pressed on the keypad.</summary>
    public void Press(int digit)
    {
        // Ignores late presses once the check page has been left.
        if (check == null || page != CornerPage.Check) return;
        var right = check.Press(digit);
        if (check.Passed)
        {
            // Read comes before Show so that the task is already set when the report page is
            // built; the page then says it is reading instead of that no profile is chosen.
            Read();
            Show(run?.CornerReturn == SceneNames.Rest ? CornerPage.Rest : CornerPage.Report);
            return;
        }
        // A wrong third digit has drawn new digits, so the prompt is written again. After a press
        // that does not end the entry it simply gets the same text.
        if (_prompt != null) _prompt.text = check.Prompt;
        if (_entered != null) _entered.text = right ? EntryMarks(check.Entered) : "Неверно. Новые цифры:";
    }

    /// <summary>A press beside the keypad starts the entry over, so random tapping must hit three keys in a row.</summary>
    protected override void OnPointerDown()
    {
        if (check == null || page != CornerPage.Check) return;
        // Clear keeps the digits, so only the marks need redrawing and the prompt stays as it is.
        check.Clear();
        if (_entered != null) _entered.text = EntryMarks(0);
    }

    public void Show(CornerPage shown)
    {
        // Going to another page drops an open question, while redrawing the same page keeps it.
        // Ask relies on this: it sets the question and then shows the current page.
        if (shown != page) _confirm = null;
        page = shown;
        foreach (var obj in _shown) Destroy(obj);
        _shown.Clear();
        if (canvas == null) return;
        var back = CornerKit.Pill(World, canvas, "CornerBack", BackPlace, BackSize, "Назад", Leave);
        _shown.Add(back);
        // The check page gets the back pill but no tabs, since a tab would open its page without
        // the digits.
        if (shown == CornerPage.Check)
        {
            BuildCheck();
            return;
        }
        if (shown != CornerPage.Rest)
        {
            for (var i = 0; i < Tabs.Length; i++)
            {
                // A copy made in each pass. The pill's action runs later, and capturing the loop
                // variable itself would leave every tab with its final value.
                var tab = Tabs[i].Page;
                Keep(CornerKit.Pill(World, canvas, "Tab" + tab, new Vector2(TabsLeft + i * TabStep, TabsY), TabSize, Tabs[i].Caption,
                    () => Show(tab), chosen: tab == shown));
            }
        }
        var top = BannerY;
        if (StoreProblem() is { } problem)
        {
            Keep(CornerKit.Line(World, canvas, new Vector2(Left, top), problem, CornerKit.Warning with { MaxWidth = 1060 }).gameObject);
            // Moves the page's content below the warning: it starts at 220 instead of 270.
            top -= 50;
        }
        switch (shown)
        {
            case CornerPage.Report: BuildReport(top); break;
            case CornerPage.Words: BuildWords(top); break;
            case CornerPage.Settings: BuildSettings(top); break;
            case CornerPage.Family: BuildFamily(top); break;
            case CornerPage.Rest: BuildRest(top); break;
        }
    }

    private void Keep(GameObject obj) => _shown.Add(obj);

    private Text Write(Vector2 at, string text, TextStyle style, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var line = CornerKit.Line(World, canvas!, at, text, style, alignment);
        _shown.Add(line.gameObject);
        return line;
    }

    /// <summary>
    /// One mark for each digit of the entry, filled from the left: with one digit pressed it gives
    /// "* _ _".
    /// </summary>
    private static string EntryMarks(int entered) =>
        string.Join(" ", Enumerable.Range(0, ParentCheck.Length).Select(i => i < entered ? "*" : "_"));

    private void BuildCheck()
    {
        Write(new Vector2(0, 290), "Для взрослых", CornerKit.Heading, TextAnchor.MiddleCenter);
        _prompt = Write(new Vector2(0, 225), check!.Prompt, CornerKit.Heading with { Size = 44, Color = CornerKit.Warm }, TextAnchor.MiddleCenter);
        _entered = Write(new Vector2(0, 160), EntryMarks(check.Entered), CornerKit.Body, TextAnchor.MiddleCenter);
        // 1 to 9 in rows of three, 0 under the middle, as on a phone.
        for (var d = 0; d <= 9; d++)
        {
            // For 5, (5 - 1) / 3 and (5 - 1) % 3 give row 1, column 1, the middle key. Zero does
            // not fit the formula and is placed by hand in row 3, column 1. Column 1 is the
            // centre, hence the column - 1 when placing the key.
            var (row, column) = d == 0 ? (3, 1) : ((d - 1) / 3, (d - 1) % 3);
            var digit = d;
            Keep(CornerKit.Pill(World, canvas!, "Key" + d.ToString(CultureInfo.InvariantCulture),
                new Vector2((column - 1) * KeyStep.X, KeypadTop - row * KeyStep.Y), KeySize,
                d.ToString(CultureInfo.InvariantCulture), () => Press(digit), style: CornerKit.Heading));
        }
    }

    /// <summary>
    /// Starts reading the report and the profile list without waiting; Update takes the results.
    /// Without a store, a profile or the tasks it starts nothing and leaves the fields as they
    /// were.
    /// </summary>
    private void Read()
    {
        if (run?.Store is not { } store || run.Progress?.profile is not { } profile || run.Tasks is not { } tasks) return;
        var syllables = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var words = new List<string>();
        // Tasks are numbered from 1, while the list counts from 0.
        for (var t = 1; t <= WordLayout.WordCount; t++)
        {
            var record = tasks.Record(t);
            // A missing record still adds an empty word, so that entry t - 1 keeps standing for
            // task t.
            words.Add(record?.Word ?? "");
            // TryAdd keeps the first record when two tasks share a word, where Add would throw.
            if (record != null) syllables.TryAdd(record.Word, [.. Enumerable.Range(0, record.Syllables).Select(record.RightCard)]);
        }
        _reading = ParentReport.Read(store, profile.Id, syllables, words, DateTime.Now);
        _family = store.Profiles();
    }

    /// <summary>
    /// Gives the warning Show puts above the page, or null when there is nothing to tell. It is
    /// worked out again at each Show, so it follows the store's health as of that moment.
    /// </summary>
    private string? StoreProblem() => run?.Store is not { } store ? "Успехи не сохраняются: игра запущена без хранилища." : store.Health switch
    {
        StoreHealth.NotSaving => $"Успехи не сохраняются: в папку «{store.Folder}» нельзя записать.",
        StoreHealth.Newer => $"Успехи не сохраняются: файл в папке «{store.Folder}» сделан более новой версией игры.",
        StoreHealth.MovedAside => $"Файл успехов был повреждён и отложен: {store.MovedAsideTo}. Начат новый.",
        _ => null,
    };

    /// <summary>
    /// An unnamed profile is shown by its id, and no profile gives an empty title.
    /// </summary>
    private string ProfileTitle() => run?.Progress?.profile is { } p ? p.Name ?? $"Профиль {p.Id}" : "";

    private void BuildReport(float top)
    {
        if (report == null)
        {
            // A null report means either that a read is under way or that none could be started;
            // the pending task tells the two apart.
            Write(new Vector2(Left, top), _reading != null ? "Читаю…" : "Нет выбранного профиля.", CornerKit.Body);
            return;
        }
        if (report.Empty)
        {
            Write(new Vector2(Left, top), "Пока ничего не сыграно: здесь появится, как ребёнок учится.", CornerKit.Body);
            return;
        }
        Write(new Vector2(Left, top), report.LastLine, CornerKit.Body with { MaxWidth = 1060 });
        var y = top - 65;
        Write(new Vector2(Left, y), $"Трудные слоги за {ParentReport.Days} дней", CornerKit.Heading);
        // Confusions returns the height below its last line, so the letters' heading moves with
        // the length of the syllable list. With top at 270 the list starts at 160; three entries
        // of 38 bring it to 46, and the heading lands at 36.
        y = Confusions(report.Syllables, y - 45, "Ошибок в словах не было.");
        Write(new Vector2(Left, y - 10), "Трудные буквы", CornerKit.Heading);
        Confusions(report.Letters, y - 55, "Ошибок в слогах не было.");
        Chart(report, new Vector2(-10, top - 65));
    }

    private float Confusions(Confusion[] list, float y, string none)
    {
        if (list.Length == 0)
        {
            Write(new Vector2(Left, y), none, CornerKit.Small);
            return y - 40;
        }
        foreach (var c in list)
        {
            Write(new Vector2(Left, y), c.Line, CornerKit.Body with { MaxWidth = 420 });
            // Right-aligned at -80, the count stays clear of the text, which starts at -530, may
            // be 420 wide and so ends by -110.
            Write(new Vector2(-80, y), $"{c.Wrong}", CornerKit.Small, TextAnchor.MiddleRight);
            y -= 38;
        }
        return y;
    }

    // Minutes a day as bars, today on the right, each day's number under its bar.
    private void Chart(ParentReport shown, Vector2 topLeft)
    {
        const float width = 540f, height = 300f, bar = 28f;
        var step = width / ParentReport.Days;
        // The top of the scale is the longest day rounded up to a full ten, and at least 10, so no
        // bar is higher than the chart and a report with only zeros does not divide by zero. A
        // longest day of 34 minutes gives 40, and its bar is 34 / 40 of 300, or 255 high.
        var most = Math.Max(10, Math.Ceiling(shown.DayMinutes.Max() / 10) * 10);
        Write(topLeft, $"Минут в день, до {most:0}", CornerKit.Heading);
        var floor = topLeft.Y - 50 - height;
        Keep(CornerKit.Box(World, canvas!, new Vector2(topLeft.X + width / 2, floor), new Vector2(width, 2), CornerKit.Ink));
        for (var d = 0; d < ParentReport.Days; d++)
        {
            var x = topLeft.X + (d + 0.5f) * step;
            var h = (float)(shown.DayMinutes[d] / most) * height;
            // A box is placed by its centre, so it is raised by half its height to stand on the
            // floor line. Days without play get neither bar nor number, only their date.
            if (h > 0) Keep(CornerKit.Box(World, canvas!, new Vector2(x, floor + h / 2), new Vector2(bar, h), Color.White));
            if (shown.DayMinutes[d] > 0)
                Write(new Vector2(x, floor + h + 16), $"{shown.DayMinutes[d]:0}", CornerKit.Small with { Size = 24 }, TextAnchor.MiddleCenter);
            Write(new Vector2(x, floor - 24), shown.FirstDay.AddDays(d).Day.ToString(CultureInfo.InvariantCulture), CornerKit.Small, TextAnchor.MiddleCenter);
        }
    }

    // The 64 words as the grid has them: eight to a row, each with how often it was built and when last.
    private void BuildWords(float top)
    {
        if (report == null)
        {
            Write(new Vector2(Left, top), "Нет выбранного профиля.", CornerKit.Body);
            return;
        }
        const float columnWidth = 135f, rowHeight = 66f;
        for (var i = 0; i < report.Words.Length; i++)
        {
            var w = report.Words[i];
            // Eight columns of 135 make 1080, so starting at -540 centres the grid, and the added
            // half puts the text in the middle of its column. Entry 9 is in column 1: -540 + 1.5 ×
            // 135 = -337.5.
            var x = -540 + (i % 8 + 0.5f) * columnWidth;
            // i / 8 is a whole-number division and must come before the multiplication; it gives
            // the row, so entries 8 to 15 share one height.
            var y = top - 10 - i / 8 * rowHeight;
            // Words built at least once are bold in the usual ink; the others are grey.
            var style = w.Built > 0 ? CornerKit.Small with { Bold = true, MaxWidth = columnWidth - 8 } : CornerKit.Small with { MaxWidth = columnWidth - 8, Color = new Color(120, 128, 140) };
            Write(new Vector2(x, y), w.Word, style, TextAnchor.MiddleCenter);
            Write(new Vector2(x, y - 26), w.Last is { } last ? string.Create(CultureInfo.InvariantCulture, $"×{w.Built} {last:dd.MM}") : "—",
                CornerKit.Small with { MaxWidth = columnWidth - 8 }, TextAnchor.MiddleCenter);
        }
    }

    private void BuildSettings(float top)
    {
        if (run?.Progress is not { } keeper)
        {
            Write(new Vector2(Left, top), "Нет выбранного профиля.", CornerKit.Body);
            return;
        }
        // Used to draw the current values. The actions read keeper.options again when pressed, so
        // each one changes its own option and keeps the rest as they are by then.
        var o = keeper.options;
        var y = top;
        const float controls = -60f, rowStep = 78f;
        var pill = new Vector2(120, 60);
        Write(new Vector2(Left, y), "Громкость речи", CornerKit.Body);
        Volume(y, o.Speech, v => keeper.SetOptions(keeper.options with { Speech = v }), ContentPaths.Praise(1), "Speech");
        y -= rowStep;
        Write(new Vector2(Left, y), "Громкость звуков", CornerKit.Body);
        Volume(y, o.Effects, v => keeper.SetOptions(keeper.options with { Effects = v }), ContentPaths.CardOk, "Effects");
        y -= rowStep;
        Toggle(y, "Подсказки", o.Hints, on => keeper.options with { Hints = on }, "Hints");
        y -= rowStep;
        Toggle(y, "Задание после четырёх слов", o.Quest, on => keeper.options with { Quest = on }, "Quest");
        y -= rowStep;
        Write(new Vector2(Left, y), "Время в день", CornerKit.Body);
        for (var i = 0; i < ProfileOptions.DayLimits.Length; i++)
        {
            var minutes = ProfileOptions.DayLimits[i];
            // A limit of 0 minutes is captioned as none. The pills stand 130 apart, at -60, 70,
            // 200 and so on.
            Keep(CornerKit.Pill(World, canvas!, "Limit" + minutes.ToString(CultureInfo.InvariantCulture),
                new Vector2(controls + i * (pill.X + 10), y), pill, minutes == 0 ? "нет" : $"{minutes} мин",
                () => Change(keeper, keeper.options with { DayMinutes = minutes }), chosen: o.DayMinutes == minutes));
        }
        y -= rowStep;
        Toggle(y, "Полный экран при запуске", o.FullScreen, on => keeper.options with { FullScreen = on }, "FullScreen");
        y -= rowStep;
        Write(new Vector2(Left, y), "Зверёк профиля", CornerKit.Body);
        // The profile's own animal is left out of the taken ones, so it stays in the row and can
        // be highlighted.
        var taken = _profiles.Where(p => p.Id != keeper.profile?.Id).Select(p => p.Animal).ToHashSet();
        var free = ProfileAnimals.Pictures.Where(a => !taken.Contains(a)).ToArray();
        for (var i = 0; i < free.Length; i++)
        {
            var animal = free[i];
            var tile = CornerKit.Pill(World, canvas!, "Animal" + animal.ToString(CultureInfo.InvariantCulture),
                new Vector2(controls + i * 80, y), new Vector2(72, 72), "", () => Animal(keeper, animal), chosen: keeper.profile?.Animal == animal);
            var pict = SceneKit.Rect(World, "AnimalPicture", (RectTransform)tile.transform, Vector2.Zero);
            SceneKit.Sprite(pict, PictureSprites.Thumbnail(Resources, animal), CornerKit.TextOrder);
            // The tile is stretched to 72 × 72, and a child inherits that stretch. Multiplying by
            // the unstretched size over 72 cancels it, leaving the picture at an even 0.24. The 72
            // here must match the tile's size above.
            pict.transform.localScale = new Vector3(0.24f * SceneKit.Size(SpriteSizes.DialogYes) / new Vector2(72, 72), 1f);
            Keep(tile);
        }
    }

    private void Volume(float y, float value, Action<float> set, string testClip, string name)
    {
        const float controls = -60f;
        var pill = new Vector2(90, 60);
        // The action holds the value from when the row was built, so Show has to follow set;
        // without the rebuild a second press would step from the old value again.
        Keep(CornerKit.Pill(World, canvas!, name + "Down", new Vector2(controls, y), pill, "−", () => { set(Step(value, -1)); Show(page); }, style: CornerKit.Heading));
        Write(new Vector2(controls + 110, y), $"{value * 100:0} %", CornerKit.Body, TextAnchor.MiddleCenter);
        Keep(CornerKit.Pill(World, canvas!, name + "Up", new Vector2(controls + 220, y), pill, "+", () => { set(Step(value, 1)); Show(page); }, style: CornerKit.Heading));
        Keep(CornerKit.Pill(World, canvas!, name + "Test", new Vector2(controls + 400, y), new Vector2(210, 60), "Проверить", () => Test(testClip)));
    }

    /// <summary>
    /// Moves by a tenth and rounds to whole tenths, so repeated presses gather no float error: 0.7
    /// up is round(7 + 1) / 10 = 0.8. At 0 and 1 a further step changes nothing.
    /// </summary>
    private static float Step(float value, int direction) => Math.Clamp(MathF.Round(value * 10 + direction) / 10, 0f, 1f);

    /// <summary>
    /// Needs an AudioSource on the same object; without one nothing plays and the clip is not
    /// loaded.
    /// </summary>
    private void Test(string clip) => GetComponent<AudioSource>()?.PlayOneShot(Resources.LoadClip(clip));

    private void Toggle(float y, string caption, bool on, Func<bool, ProfileOptions> with, string name)
    {
        Write(new Vector2(Left, y), caption, CornerKit.Body);
        // BuildSettings has already returned if the run or its keeper is missing, so a new caller
        // must check the same.
        var keeper = run!.Progress!;
        var pill = new Vector2(120, 60);
        Keep(CornerKit.Pill(World, canvas!, name + "On", new Vector2(-60, y), pill, "да", () => Change(keeper, with(true)), chosen: on));
        Keep(CornerKit.Pill(World, canvas!, name + "Off", new Vector2(70, y), pill, "нет", () => Change(keeper, with(false)), chosen: !on));
    }

    private void Change(ProgressKeeper keeper, ProfileOptions changed)
    {
        keeper.SetOptions(changed);
        // The highlight is set while a pill is built, so the page is rebuilt to move it to the new
        // choice.
        Show(page);
    }

    private void Animal(ProgressKeeper keeper, int animal)
    {
        if (keeper.profile is not { } p || run?.Store is not { } store) return;
        store.Rename(p.Id, p.Name, animal);
        // The store gets the same name with the new animal. The keeper's copy is changed here too,
        // so the redraw below highlights the choice without waiting for the list.
        keeper.profile = p with { Animal = animal };
        _family = store.Profiles();
        Show(page);
    }

    private void BuildFamily(float top)
    {
        var y = top;
        Write(new Vector2(Left, y), ProfileTitle(), CornerKit.Heading);
        y -= 80;
        var wide = new Vector2(340, 64);
        // An open question takes the place of the other buttons, so nothing else on the page can
        // be started until it is answered. The cancel pill is the highlighted one.
        if (_confirm != null)
        {
            Write(new Vector2(Left, y), _confirm == "reset" ? "Стереть все успехи этого профиля?" : "Удалить этот профиль со всеми успехами?", CornerKit.Body);
            y -= 80;
            // Pills are placed by their centre. The first spans -530 to -190, and the second,
            // centred at 0, spans -170 to 170, which leaves 20 between them.
            Keep(CornerKit.Pill(World, canvas!, "ConfirmYes", new Vector2(Left + wide.X / 2, y), wide,
                _confirm == "reset" ? "Да, стереть" : "Да, удалить", Confirmed, style: CornerKit.Body));
            Keep(CornerKit.Pill(World, canvas!, "ConfirmNo", new Vector2(Left + wide.X * 1.5f + 20, y), wide, "Отмена",
                () => { _confirm = null; Show(page); }, chosen: true, style: CornerKit.Body));
            return;
        }
        Keep(CornerKit.Pill(World, canvas!, "ResetProgress", new Vector2(Left + wide.X / 2, y), wide, "Сбросить успехи", () => Ask("reset"), style: CornerKit.Body));
        Keep(CornerKit.Pill(World, canvas!, "RemoveProfile", new Vector2(Left + wide.X * 1.5f + 20, y), wide, "Удалить профиль", () => Ask("remove"), style: CornerKit.Body));
        y -= 90;
        Keep(CornerKit.Pill(World, canvas!, "SaveReport", new Vector2(Left + wide.X / 2, y), wide, "Сохранить отчёт", Export, style: CornerKit.Body));
        if (exported.Length > 0) Write(new Vector2(Left, y - 60), exported, CornerKit.Small with { MaxWidth = 1060 });
        y -= 150;
        var links = StoreSettings.Load(Resources, Application);
        // Each link has its own pill, and one with no page set is left out while the other keeps
        // its place.
        if (links.OwnPage != null)
            Keep(CornerKit.Pill(World, canvas!, "StorePage", new Vector2(Left + wide.X / 2, y), wide, "Оценить игру",
                () => StoreSettings.Open(Application, links.OwnPage), style: CornerKit.Body));
        if (links.CompanionPage != null)
            Keep(CornerKit.Pill(World, canvas!, "MoreGames", new Vector2(Left + wide.X * 1.5f + 20, y), wide, "Другие игры",
                () => StoreSettings.Open(Application, links.CompanionPage), style: CornerKit.Body));
    }

    private void Ask(string what)
    {
        _confirm = what;
        Show(page);
    }

    private void Confirmed()
    {
        var what = _confirm;
        // The question is copied and then cleared, because Show on the same page keeps it and
        // would ask again.
        _confirm = null;
        if (run?.Store is { } store && run.Progress?.profile is { } p)
            _housekeeping = what == "reset" ? store.ResetProgress(p.Id) : store.RemoveProfile(p.Id);
        // The old report no longer fits the profile. It stays null until the store is done, Update
        // has switched the keeper, and the new read has come in.
        report = null;
        Show(page);
    }

    private void Export()
    {
        if (run?.Store is not { } store || run.Progress?.profile is not { } p) return;
        var folder = exportFolder.Length > 0 ? exportFolder : Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        // Update picks up the finished task and shows its text. Without a store or a profile the
        // press does nothing.
        _exporting = ReportExport.Write(store, p.Id, folder, DateTime.Now);
    }

    private void BuildRest(float top)
    {
        Write(new Vector2(0, top), "Время на сегодня вышло.", CornerKit.Heading, TextAnchor.MiddleCenter);
        var wide = new Vector2(420, 70);
        Keep(CornerKit.Pill(World, canvas!, "MoreTen", new Vector2(0, top - 110), wide, "Ещё 10 минут", () => More(10), style: CornerKit.Body));
        // Passes null, which stands for no limit today, where the pill above passes a number of
        // minutes.
        Keep(CornerKit.Pill(World, canvas!, "NoLimitToday", new Vector2(0, top - 210), wide, "Без ограничения сегодня", () => More(null), style: CornerKit.Body));
    }

    private void More(int? minutes)
    {
        run?.Progress?.MoreTime(minutes);
        // The return place is reset because Press opens the rest page whenever it names the
        // resting screen; left as it was, it would still count the corner as entered from there.
        if (run != null) run.CornerReturn = SceneNames.Start;
        Scenes.LoadScene(SceneNames.Start);
    }
}
