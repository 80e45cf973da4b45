using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Siegefield.Content;

/// <summary>
/// Every record the content files are bound to, named once here. A release build is trimmed, and the trimmer
/// keeps a record's properties and constructor only where it can see them used: naming each record with its
/// type here shows it, where walking the properties' types at run time would not. A record missing here is
/// refused by the binder the first time it is met, and a test walks the content's roots to find any.
/// </summary>
internal static class ContentRecordTypes
{
    private const DynamicallyAccessedMemberTypes Bound =
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private static readonly ConcurrentDictionary<Type, ContentRecordShape> Shapes = new();

    static ContentRecordTypes()
    {
        Add<CatalogueFile>();
        Add<ContentProvider.ProgressData>();
        Add<ContentProvider.SettingsContent>();
        Add<GameSettings>();
        Add<ArrayIntData>();
        Add<UpgradeData>();
        Add<UpgradeData.ImprovementLevelData>();
        Add<TemplateSettings>();
        Add<CharactersPoolSettings>();
        Add<LevelCameraSettings>();
        Add<ColorSettings>();
        Add<OwnerColors>();
        Add<GateColors>();
        Add<UnitsLookSettings>();
        Add<LevelInfo>();
        Add<TowerInfo>();
        Add<AttackTargetInfo>();
        Add<CharactersModifierInfo>();
    }

    /// <summary>The records content may hold.</summary>
    public static IReadOnlyCollection<Type> All => [.. Shapes.Keys];

    /// <summary>How to fill a record of <paramref name="type"/>.</summary>
    /// <exception cref="NotSupportedException">The type is not one of the content's records.</exception>
    public static ContentRecordShape Of(Type type) =>
        Shapes.TryGetValue(type, out var shape)
            ? shape
            : throw new NotSupportedException($"{type} is not a content record: add it to {nameof(ContentRecordTypes)}.");

    private static void Add<[DynamicallyAccessedMembers(Bound)] T>() => Register<T>();

    /// <summary>Makes <typeparamref name="T"/> a record the binder fills (a test's own record, say); naming one
    /// twice does no harm.</summary>
    internal static void Register<[DynamicallyAccessedMembers(Bound)] T>() =>
        Shapes.TryAdd(typeof(T), new ContentRecordShape(
            ContentMemberSlot.Of(typeof(T)),
            static () => Activator.CreateInstance<T>()!,
            static capacity => new List<T>(capacity)));
}

/// <summary>A content record's members, and how to make a record and a list of records.</summary>
internal sealed record ContentRecordShape(ContentMemberSlot[] Members, Func<object> New, Func<int, IList> NewList);
