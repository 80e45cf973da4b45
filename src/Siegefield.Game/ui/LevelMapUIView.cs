using System.Numerics;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;

namespace Siegefield.UI;

/// <summary>
/// The level map: every level as a node in rows, the ones reached so far with their best stars, the current one
/// ringed, the later ones greyed and locked. It scrolls under a drag or the wheel. Tapping a reached node asks for
/// that level; back closes the map.
/// </summary>
public sealed class LevelMapUIView : ViewComponent
{
    public static readonly Color ReachedColor = Color.FromHex(0x3B82F6);
    public static readonly Color CurrentColor = Color.FromHex(0x22B46A);
    public static readonly Color LockedColor = Color.FromHex(0xD5DAE1);
    public static readonly Color LockedInk = Color.FromHex(0x8A94A3);
    public static readonly Color EarnedStar = Color.FromHex(0xFFC83D);

    private readonly List<LevelMapNode> _nodes = [];
    private readonly List<OwnLevelRow> _ownRows = [];
    private IReadOnlyList<(PlayerLevel Level, LevelRecord Record)> _own = [];
    private LevelMapParts _parts = null!;
    private LevelMapSectionParts _sections = null!;
    private LevelMapChoices? _choices;
    private Action<int> _onLevelTapped = _ => { };
    private Action<PlayerLevel> _onDeleteAsked = _ => { };
    private (float Portrait, float Landscape) _contentHeight;

    public SceneObject ViewRoot => _parts.ViewRoot;
    public UiButton BackButton => _parts.BackButton;
    public UiText TotalStarsText => _parts.TotalStarsText;
    public LevelMapScroller Scroller => _parts.Scroller;
    public IReadOnlyList<LevelMapNode> Nodes => _nodes;
    public LevelMapSectionParts Sections => _sections;

    /// <summary>The rows of the player's own levels shown now, in the order of their files.</summary>
    public IEnumerable<OwnLevelRow> OwnRows => _ownRows.Where(r => r.Root.ActiveSelf);
    public bool IsOpen => _parts.ViewRoot.ActiveSelf;

    /// <summary>What the map's template sets.</summary>
    public void Configure(LevelMapParts parts, LevelMapSectionParts sections)
    {
        _parts = parts;
        _sections = sections;
        sections.DailyButton.OnClick(OnDailyClicked).BindToView(this);
        sections.AddLevelButton.OnClick(OnAddClicked).BindToView(this);
        parts.Scroller.Configure(parts.Content.Object.GetComponent<UiRect>()!, MaxScroll);
        parts.BackButton.OnClick(Close).BindToView(this);
        parts.ViewRoot.SetActive(false);
        // The keys and a pad walk the rows: the row they reach comes to the middle, so the next one is in sight.
        Action<SceneObject> onFocus = FollowFocus;
        Scene.Ui.FocusMoved += onFocus;
        R3.Disposable.Create(() => Scene.Ui.FocusMoved -= onFocus).BindToView(this);
    }

    private void FollowFocus(SceneObject focused)
    {
        if (!IsOpen) return;
        for (var i = 0; i < _nodes.Count; i++)
            if (_nodes[i].Button.Object == focused) ScrollToShow(i);
    }

    /// <summary>What a tap on a reached level does with its index; what the map offers beside the campaign, and
    /// who asks before one of the player's levels is deleted.</summary>
    public void SetCtx(Action<int> onLevelTapped, LevelMapChoices? choices = null, Action<PlayerLevel>? onDeleteAsked = null)
    {
        _onLevelTapped = onLevelTapped;
        _choices = choices;
        _onDeleteAsked = onDeleteAsked ?? (_ => { });
    }

    /// <summary>Shows <paramref name="levelCount"/> levels with <paramref name="current"/> the campaign's level (none
    /// when -1) and the ones after <paramref name="lastReached"/> locked, scrolled so that the current one is in sight;
    /// below them the daily siege and the player's own levels.</summary>
    public void Open(int levelCount, int current, int lastReached, LevelRecords records)
    {
        while (_nodes.Count < levelCount) AddNode(_nodes.Count);
        for (var i = 0; i < _nodes.Count; i++) Show(_nodes[i], i, current, lastReached, records.Get(i), i < levelCount);
        var stars = "★ " + NumberText.Whole(records.TotalStars) + " / " + NumberText.Whole(levelCount * LevelStars.Max);
        _parts.TotalStarsText.Text = stars;
        _sections.BannerStars.Text = stars;
        _sections.AddLevelNote.Object.SetActive(false);
        _own = _choices?.OwnLevels() ?? [];
        PlaceSections(levelCount);
        _parts.ViewRoot.SetActive(true);
        Scene.Ui.Layout();
        if (current >= 0) ScrollToShow(current);
        else _parts.Scroller.ScrollTo(0);
    }

    /// <summary>The banner and the daily siege over the rows, and below them the player's levels, in both orientations.</summary>
    private void PlaceSections(int levelCount)
    {
        var complete = _choices?.CampaignComplete() == true;
        _sections.Banner.SetActive(complete);
        var daily = _choices?.Daily();
        _sections.DailyRow.SetActive(daily is not null);
        var y = (Portrait: LevelMapSections.Padding, Landscape: LevelMapSections.Padding);
        if (complete) Put(_sections.Banner, LevelMapSections.BannerHeight, ref y);
        if (daily is { } day)
        {
            Put(_sections.DailyRow, LevelMapSections.DailyHeight, ref y);
            _sections.DailyDate.Text = day.Date;
            var record = day.Record;
            _sections.DailyRecord.Compose(null, strings => RecordText(strings, record));
        }

        // The rows keep their own padding above them.
        var shift = y.Portrait - LevelMapSections.Padding;
        var rows = _sections.Rows.Object.GetComponent<UiRect>()!;
        rows.Stretch();
        rows.OffsetMin = new Vector2(0, shift);
        y = (shift + _parts.ContentHeight(false, levelCount), shift + _parts.ContentHeight(true, levelCount));

        var own = _choices is not null;
        _sections.OwnHeading.SetActive(own);
        _sections.EmptyNote.Object.SetActive(own && _own.Count == 0);
        if (own)
        {
            Put(_sections.OwnHeading, LevelMapSections.HeadingHeight, ref y);
            if (_sections.AddLevelNote.Object.ActiveSelf) Put(_sections.AddLevelNote.Object, LevelMapSections.NoteHeight, ref y);
            if (_own.Count == 0) Put(_sections.EmptyNote.Object, LevelMapSections.NoteHeight, ref y);
        }
        while (_ownRows.Count < _own.Count) AddOwnRow(_ownRows.Count);
        for (var i = 0; i < _ownRows.Count; i++)
        {
            var row = _ownRows[i];
            row.Root.SetActive(i < _own.Count);
            if (i >= _own.Count) continue;
            ShowOwn(row, _own[i].Level, _own[i].Record);
            Put(row.Root, LevelMapSections.OwnRowHeight, ref y);
        }
        _contentHeight = (y.Portrait + LevelMapSections.Padding, y.Landscape + LevelMapSections.Padding);
    }

    /// <summary>Places a section's node at the running height of each orientation and moves the heights on past it.</summary>
    private static void Put(SceneObject node, float height, ref (float Portrait, float Landscape) y)
    {
        var rect = node.GetComponent<UiRect>()!;
        var size = new Vector2(LevelMapSections.Width, height);
        var top = new Vector2(0.5f, 0f);
        var (portrait, landscape) = y;
        rect.Place(top, size, new Vector2(0, portrait + height / 2)).InLandscape(l => l.Place(top, size, new Vector2(0, landscape + height / 2)));
        y = (portrait + height + LevelMapSections.Gap, landscape + height + LevelMapSections.Gap);
    }

    /// <summary>A record as a row shows it: its best stars and best time once won, else that it was not won yet.</summary>
    private static string RecordText(Strings strings, LevelRecord record) =>
        record.Wins == 0
            ? strings.Get(record.Losses == 0 ? "map.not_played" : "map.not_won")
            : new string('★', record.BestStars) + new string('☆', LevelStars.Max - record.BestStars) + "  " + Seconds(record.BestSeconds ?? 0);

    private static string Seconds(double seconds)
    {
        var whole = LevelStars.WholeSeconds(seconds);
        return NumberText.Whole(whole / 60) + ":" + (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowOwn(OwnLevelRow row, PlayerLevel level, LevelRecord record)
    {
        row.Title.Text = level.Title;
        row.Button.Interactable = level.IsPlayable;
        if (level.IsPlayable) row.Detail.Compose(null, strings => "#" + level.ShortHash + "   " + RecordText(strings, record));
        else row.Detail.Show("map.refused", Shortened(level.Problem ?? ""));
        row.Detail.Color = level.IsPlayable ? EarnedStar : Color.White;
    }

    /// <summary>A problem as long as a row holds; the whole of it is in the log and the content check.</summary>
    private static string Shortened(string problem) => problem.Length <= MaxProblemLength ? problem : problem[..(MaxProblemLength - 1)].TrimEnd() + "…";

    private const int MaxProblemLength = 64;

    private void AddOwnRow(int index)
    {
        var row = _sections.BuildOwnRow(_parts.Content, index);
        row.Button.OnClick(() => OnOwnClicked(index)).BindToView(this);
        row.DeleteButton.OnClick(() => { if (index < _own.Count) _onDeleteAsked(_own[index].Level); }).BindToView(this);
        _ownRows.Add(row);
    }

    private void OnOwnClicked(int index)
    {
        if (index >= _own.Count || !_own[index].Level.IsPlayable || _choices is null) return;
        Close();
        _choices.PlayOwn(_own[index].Level);
    }

    private void OnDailyClicked()
    {
        if (_choices is null) return;
        Close();
        _choices.PlayDaily();
    }

    private void OnAddClicked()
    {
        _choices?.AddLevel?.Invoke();
        _sections.AddLevelNote.Object.SetActive(true);
        PlaceSectionsAgain();
    }

    /// <summary>Lays the sections out again with the map open (the files changed, or the note was shown).</summary>
    public void PlaceSectionsAgain()
    {
        if (!IsOpen) return;
        var note = _sections.AddLevelNote.Object.ActiveSelf;
        _own = _choices?.OwnLevels() ?? [];
        _sections.AddLevelNote.Object.SetActive(note);
        PlaceSections(_nodes.Count(n => n.Button.Object.ActiveSelf));
        Scene.Ui.Layout();
    }

    public void Close() => _parts.ViewRoot.SetActive(false);

    private void AddNode(int index)
    {
        var node = _parts.BuildNode(_sections.Rows, index);
        node.Button.OnClick(() => OnNodeClicked(index)).BindToView(this);
        _nodes.Add(node);
    }

    private void OnNodeClicked(int index)
    {
        if (!_nodes[index].Button.Interactable) return;
        Close();
        _onLevelTapped(index);
    }

    private static void Show(LevelMapNode node, int index, int current, int lastReached, LevelRecord record, bool exists)
    {
        node.Button.Object.SetActive(exists);
        var locked = index > lastReached;
        node.Button.Interactable = !locked;
        var color = index == current ? CurrentColor : ReachedColor;
        node.Button.Normal = color;
        node.Button.Hover = color.Shade(0.14f);
        node.Button.Pressed = color.Shade(-0.18f);
        node.Button.Disabled = LockedColor;
        node.Number.Color = locked ? LockedInk : Color.White;
        node.CurrentRing.SetActive(index == current);
        node.Stars.Text = locked ? "" : new string('★', record.BestStars) + new string('☆', LevelStars.Max - record.BestStars);
        node.Stars.Color = record.BestStars > 0 ? EarnedStar : Color.FromHex(0xFFFFFF, 0.55f);
    }

    private float ViewportHeight => Scene.Ui.CanvasSize.Y - _parts.ViewportTop(Scene.Ui.IsLandscape);

    private float MaxScroll() => (Scene.Ui.IsLandscape ? _contentHeight.Landscape : _contentHeight.Portrait) - ViewportHeight;

    private void ScrollToShow(int index)
    {
        if (index < 0 || index >= _nodes.Count) return;
        var rect = _nodes[index].Button.Object.GetComponent<UiRect>()!.Rect;
        var content = _parts.Content.Object.GetComponent<UiRect>()!.Rect;
        // Where the node's middle lies below the content's top, brought to the middle of the viewport.
        var middle = rect.Y + rect.Height / 2 - content.Y;
        _parts.Scroller.ScrollTo(middle - ViewportHeight / 2);
    }
}
