using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// What the field tells the player beyond the counts: during a drag, a ring on the tower a release would
/// order at and the units the order would send at the arrow's head; a shake, a pale flash and a line on a tower pressed that
/// is not the player's; a pulsing warning with the incoming count on a player tower that enemy units run at;
/// and a moment's line on a tower just lost or taken. It only shows; no rule reads it.
/// </summary>
public sealed class FieldFeedbackView : ViewComponent
{
    // Strings keys of the marks over a tower.
    public const string NotYourTowerText = "mark.not_your_tower";
    public const string LostText = "mark.lost";
    public const string TakenText = "mark.taken";

    /// <summary>How long the shake of a refused press lasts, and its line.</summary>
    public const double ShakeSeconds = 0.45;
    public const double RefusalSeconds = 1.0;

    /// <summary>How long a refused tower is washed with <see cref="RefusalTint"/>, and how strongly at first. A pale
    /// wash, not a red one: it must show on the enemy's red towers as well as on the grey ones.</summary>
    public const double TintSeconds = 0.5;
    public const float TintDepth = 0.7f;
    public static readonly Color RefusalTint = Color.FromHex(0xFFE8E4);

    /// <summary>How long a tower just lost or taken shows it.</summary>
    public const double OwnerChangeSeconds = 1.6;

    /// <summary>A tower taken waits this long before it says so: one retaken at once (a capture answered by the
    /// enemy's units already at the door) shows only its loss, never a "TAKEN!" that turns into "LOST!".</summary>
    public const double TakenSettleSeconds = 0.5;

    /// <summary>The send count shows once the pointer is as far from the tower as the arrow needs.</summary>
    private const float ArrowShowDistance = 5f;

    private const float ShakeAmplitude = 0.35f;
    private const float ShakeHz = 11f;
    private const float PulseHz = 1.6f;
    private const float PulseDepth = 0.14f;
    private const float BlinkHz = 5f;
    private static readonly Vec3 CountLift = new(0f, 1.6f, 0f);

    /// <summary>A leader starts this high on its tower and is this thick, in world units.</summary>
    private const float LeaderFoot = 2f;
    private const float LeaderWidth = 0.12f;

    private static readonly Color RefusalBack = Color.FromHex(0x5B6878);
    private static readonly Color LostBack = Color.FromHex(0xDC2626);
    private static readonly Color TakenBack = Color.FromHex(0x2563EB);

    /// <summary>Counts change every few frames in a big battle: each text is made once and kept, so that
    /// showing a count again allocates nothing.</summary>
    private static readonly string?[] WarningTexts = new string?[1024];
    private static readonly string?[] CountTexts = new string?[1024];

    private TextLabel _sendCount = null!;
    private Ctx _ctx;
    private TowerView[] _towers = [];
    private int[] _incoming = [];
    private int[] _shownIncoming = [];
    private int _shownSendCount = -1;
    private Vec3[] _warningHomes = [];
    private Vec3[] _alertHomes = [];
    private FieldMarkLayout? _layout;
    private string?[] _alertKeys = [];
    private readonly Dictionary<string, string> _placedBy = new(StringComparer.Ordinal);

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public IReadOnlyDictionary<int, TowerView> levelTowerViews;
        public List<CharacterView> enemyCharacters;

        /// <summary>The share a player's order sends, which the count at the arrow's head shows; everything when not given.</summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;
        /// <summary>The keys' cursor and the picked towers, drawn when there is no drag; none draws neither.</summary>
        public FieldCursor? cursor;
        /// <summary>Every language the game ships, so that a mark is placed by its widest word in any of them.</summary>
        public Languages? languages;
    }

    /// <summary>Where a mark is drawn on the screen now, as the window draws it.</summary>
    internal RectF DrawnBox(TextLabel label) => _layout?.DrawnBox(label) ?? default;

    /// <summary>The label at the arrow's head: how many units the drag under way would send.</summary>
    public TextLabel SendCount => _sendCount;

    /// <summary>What the template sets.</summary>
    internal void Configure(TextLabel sendCount)
    {
        _sendCount = sendCount;
        _sendCount.Object.SetActive(false);
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        var size = 0;
        foreach (var id in ctx.levelTowerViews.Keys) size = Math.Max(size, id + 1);
        _towers = new TowerView[size];
        foreach (var (id, view) in ctx.levelTowerViews) _towers[id] = view;
        _incoming = new int[size];
        _shownIncoming = new int[size];
        _warningHomes = new Vec3[size];
        _alertHomes = new Vec3[size];
        for (var id = 0; id < size; id++)
        {
            if (_towers[id]?.Marks is not { } marks) continue;
            _warningHomes[id] = marks.WarningText.Transform.LocalPosition;
            _alertHomes[id] = marks.AlertText.Transform.LocalPosition;
        }
        var font = MarkFont();
        _layout = new FieldMarkLayout(_towers, font);
        _alertKeys = new string?[size];
        _placedBy.Clear();
        foreach (var key in (ReadOnlySpan<string>)[NotYourTowerText, LostText, TakenText]) _placedBy[key] = Widest(key, ctx.languages, font);
        Refresh();
    }

    protected override void FixedStep() => Refresh();

    /// <summary>Brings every mark up to date with the field as it is now.</summary>
    public void Refresh()
    {
        var playing = _ctx.gameState.Value == GameState.Action;
        ShowDrag(playing);
        CountIncoming(playing);
        var now = Scene.Time;
        for (var id = 0; id < _towers.Length; id++)
        {
            if (_towers[id] is not { IsAlive: true, Marks: { } marks } tower) continue;
            ShowWarning(id, tower, marks, playing, now);
            _alertKeys[id] = ShowAlert(tower, marks, playing, now);
        }
        PlaceMarks();
    }

    /// <summary>Moves every mark shown to where it can be read: the send count, then the warnings, as they stay longest.</summary>
    private void PlaceMarks()
    {
        var any = _sendCount.Object.ActiveInHierarchy;
        for (var id = 0; id < _towers.Length && !any; id++)
            any = _towers[id] is { IsAlive: true, Marks: { } m } && (m.Warning.ActiveInHierarchy || m.AlertText.Object.ActiveInHierarchy);
        if (!any || _layout is null || !_layout.Begin(Scene, _towers))
        {
            // A mark gone takes its leader with it.
            for (var id = 0; id < _towers.Length; id++)
            {
                if (_towers[id]?.Marks is not { } m) continue;
                m.WarningLeader?.Object.SetActive(false);
                m.AlertLeader?.Object.SetActive(false);
            }
            return;
        }
        // The count at the arrow's head first: it follows the pointer, and the marks keep clear of where it went.
        if (_sendCount.Object.ActiveInHierarchy) _layout.PlaceFree(_sendCount);
        for (var id = 0; id < _towers.Length; id++)
        {
            if (_towers[id] is not { IsAlive: true, Marks: { } m } tower) continue;
            var aside = m.Warning.ActiveInHierarchy && _layout.Place(m.WarningText, _warningHomes[id], id).Aside;
            Lead(m.WarningLeader, tower, m.WarningText, aside);
        }
        for (var id = 0; id < _towers.Length; id++)
        {
            if (_towers[id] is not { IsAlive: true, Marks: { } m } tower) continue;
            var placedBy = _alertKeys[id] is { } key ? _placedBy.GetValueOrDefault(key) : null;
            var aside = m.AlertText.Object.ActiveInHierarchy && _layout.Place(m.AlertText, _alertHomes[id], id, placedBy).Aside;
            Lead(m.AlertLeader, tower, m.AlertText, aside);
        }
    }

    /// <summary>A thin bar from the top of the tower's body to the mark, shown when the mark stands nearer another tower.</summary>
    private static void Lead(MeshRenderer? leader, TowerView tower, TextLabel mark, bool shown)
    {
        if (leader is null) return;
        leader.Object.SetActive(shown);
        if (!shown) return;
        var from = tower.Transform.Position + new Vec3(0f, LeaderFoot, 0f);
        var to = mark.Transform.Position;
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f)
        {
            leader.Object.SetActive(false);
            return;
        }
        var direction = along / length;
        var axis = Vec3.Cross(Vec3.UnitX, direction);
        var turn = axis.LengthSquared() < 1e-8f
            ? (Vec3.Dot(Vec3.UnitX, direction) > 0 ? Quat.Identity : Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI))
            : Quat.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.Acos(Math.Clamp(Vec3.Dot(Vec3.UnitX, direction), -1f, 1f)));
        leader.Transform.Position = from + along / 2;
        leader.Transform.Rotation = turn;
        leader.Transform.LocalScale = new Vec3(length, LeaderWidth, LeaderWidth);
    }

    /// <summary>A mark's word at its widest in every shipped language: the marks stand where it fits, so a level
    /// reads the same whatever the language (the language in force still has its own measure, where it is wider).</summary>
    private static string Widest(string key, Languages? languages, FontMetrics? font)
    {
        var widest = "";
        var width = -1f;
        foreach (var code in languages?.Codes ?? [])
        {
            var text = languages!.Table(code)?.Find(key)?.Text;
            if (text is null) continue;
            var w = font?.WidestLine(text, 1f) ?? text.Length;
            if (w > width) (widest, width) = (text, w);
        }
        return widest;
    }

    /// <summary>The window's font, to measure the marks by; without it they are measured by a rule of thumb.</summary>
    private static FontMetrics? MarkFont()
    {
        try
        {
            return UiFontMetrics.For(null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void ShowDrag(bool playing)
    {
        var pressed = playing && !_ctx.lockPlayerCharactersSpawn.Value
            ? Scene.Pointer.PressedObject?.GetComponent<TowerView>()
            : null;
        var target = pressed?.DragTarget;
        var sent = 0;
        var senders = 0;
        var share = _ctx.sendShare?.Value ?? SendShare.Full;
        TowerView? firstSender = null;
        if (pressed is not null)
        {
            if (pressed.Owner == PlayerType.Player && pressed != target)
            {
                sent += share.Of(pressed.Units);
                senders++;
                firstSender = pressed;
            }

            var allied = pressed.AlliedTowers;
            for (var i = 0; i < allied.Count; i++)
            {
                var tower = allied[i];
                // A collected tower lost since, or the target itself, orders nothing.
                if (tower == pressed || tower == target || tower.Owner != PlayerType.Player) continue;
                sent += share.Of(tower.Units);
                senders++;
                firstSender ??= tower;
            }
        }

        var ordering = senders > 0;
        // Without a drag the ring is the cursor's: on the tower the next press acts on, in the look of what it would do.
        var cursor = _ctx.cursor;
        var cursorAt = !ordering && playing && cursor is { CursorShown: true } ? cursor.Cursor : -1;
        for (var id = 0; id < _towers.Length; id++)
        {
            if (_towers[id] is not { IsAlive: true, Marks: { } marks } tower) continue;
            var isTarget = ordering ? tower == target : id == cursorAt;
            marks.TargetRing.Object.SetActive(isTarget);
            if (isTarget) marks.TargetRing.Material = tower.Owner == PlayerType.Player ? marks.ReinforceLook : marks.AttackLook;
            marks.PickRing.Object.SetActive(playing && cursor is not null && tower.Owner == PlayerType.Player && cursor.IsPicked(id));
        }

        var point = pressed?.PointerPoint ?? Vec3.Zero;
        var showCount = ordering && Vec3.Distance(firstSender!.Transform.Position, point) > ArrowShowDistance;
        _sendCount.Object.SetActive(showCount);
        if (!showCount) return;
        _sendCount.Transform.Position = point + CountLift;
        if (sent == _shownSendCount) return;
        _shownSendCount = sent;
        _sendCount.Text = Cached(CountTexts, sent, static n => NumberText.Whole(n));
    }

    private void CountIncoming(bool playing)
    {
        Array.Clear(_incoming);
        if (!playing) return;
        var enemies = _ctx.enemyCharacters;
        for (var i = 0; i < enemies.Count; i++)
        {
            var id = enemies[i].TargetTowerInfo.Id;
            if ((uint)id < (uint)_incoming.Length) _incoming[id]++;
        }
    }

    private void ShowWarning(int id, TowerView tower, TowerMarks marks, bool playing, double now)
    {
        var count = tower.Owner == PlayerType.Player ? _incoming[id] : 0;
        var shown = playing && count > 0;
        marks.Warning.SetActive(shown);
        if (!shown) return;
        var pulse = 1f + PulseDepth * MathF.Sin((float)(now * PulseHz * 2 * Math.PI));
        marks.WarningPulse.LocalScale = new Vec3(pulse, 1f, pulse);
        if (_shownIncoming[id] == count) return;
        _shownIncoming[id] = count;
        marks.WarningText.Text = Cached(WarningTexts, count, static n => "! " + NumberText.Whole(n));
    }

    /// <summary>Shows the tower's moment, if any; gives the key of what it says.</summary>
    private static string? ShowAlert(TowerView tower, TowerMarks marks, bool playing, double now)
    {
        var sinceRefusal = now - tower.RefusedAt;
        var sinceChange = now - tower.OwnerChangedAt;
        var shake = playing && sinceRefusal < ShakeSeconds
            ? ShakeAmplitude * MathF.Sin((float)(sinceRefusal * ShakeHz * 2 * Math.PI)) * (float)(1 - sinceRefusal / ShakeSeconds)
            : 0f;
        tower.ShiftModels(shake);
        tower.TintModels(RefusalTint, playing && sinceRefusal < TintSeconds ? TintDepth * (float)(1 - sinceRefusal / TintSeconds) : 0f);

        var label = marks.AlertText;
        var change = ChangeText(tower);
        var sinceShown = sinceChange - (ReferenceEquals(change, TakenText) ? TakenSettleSeconds : 0);
        var changeShown = playing && change is not null && sinceShown >= 0 && sinceShown < OwnerChangeSeconds;
        var refusalShown = playing && sinceRefusal < RefusalSeconds;
        if (changeShown && (!refusalShown || sinceShown <= sinceRefusal))
        {
            var lost = tower.OwnerBefore == PlayerType.Player;
            SetText(label, tower.Scene.Strings.Get(change!), lost ? LostBack : TakenBack);
            // A loss blinks, so that the eye finds it among the towers.
            label.Enabled = !lost || ((int)(sinceShown * BlinkHz * 2) & 1) == 0;
            label.Object.SetActive(true);
            return change;
        }
        else if (refusalShown)
        {
            SetText(label, tower.Scene.Strings.Get(NotYourTowerText), RefusalBack);
            label.Enabled = true;
            label.Object.SetActive(true);
            return NotYourTowerText;
        }
        label.Object.SetActive(false);
        return null;
    }

    private static string Cached(string?[] texts, int value, Func<int, string> make) =>
        (uint)value < (uint)texts.Length ? texts[value] ??= make(value) : make(value);

    /// <summary>The key of "LOST!" for a tower the player held, of "TAKEN!" for one the player now holds, else nothing.</summary>
    private static string? ChangeText(TowerView tower) =>
        tower.OwnerBefore == PlayerType.Player ? LostText
        : tower.Owner == PlayerType.Player ? TakenText
        : null;

    private static void SetText(TextLabel label, string text, Color background)
    {
        // Constant texts: no string is made per step.
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
        label.Background = background;
    }
}
