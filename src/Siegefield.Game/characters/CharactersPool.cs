using System.Runtime.CompilerServices;

namespace Siegefield.Characters;

/// <summary>
/// The scene's stock of unit views, made once when the scene starts and lent out to units; the view given
/// back last is lent first. Should a level ever need more units alive than the stock holds, the pool makes
/// more (and says so once) so that every requested unit exists and the counts stay honest.
/// </summary>
public sealed class CharactersPool : ViewComponent
{
    // One pool per scene: headless tests run several scenes at once, each with its own pool.
    private static readonly ConditionalWeakTable<Scene, CharactersPool> Pools = new();

    private Template<CharacterView>? _characterViewInstance;
    private int _startSize;
    private Stack<CharacterView>? _characterViewCollection;
    private bool _grewLogged;

    /// <summary>The pool of <paramref name="scene"/>, once its first level has laid it out.</summary>
    public static CharactersPool? Of(Scene scene) =>
        Pools.TryGetValue(scene, out var pool) && pool.IsAlive ? pool : null;

    /// <summary>Idle views waiting to be lent.</summary>
    public int IdleCount => _characterViewCollection?.Count ?? 0;

    /// <summary>Every view the pool has made.</summary>
    public int TotalCount { get; private set; }

    /// <summary>A pool object for a scene, made and filled at once, so that units can be spawned before the first frame.</summary>
    public static CharactersPool Create(Scene scene, Template<CharacterView> characterView, int startSize)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pool = scene.CreateObject("CharactersPool").AddComponent<CharactersPool>();
        pool.Configure(characterView, startSize);
        pool.Begin();
        return pool;
    }

    /// <summary>Editor-set values.</summary>
    internal void Configure(Template<CharacterView> characterViewInstance, int startSize)
    {
        _characterViewInstance = characterViewInstance;
        _startSize = startSize;
    }

    protected override void Start() => Begin();

    protected override void OnDestroyed()
    {
        if (Pools.TryGetValue(Scene, out var pool) && pool == this)
        {
            Pools.Remove(Scene);
        }
    }

    public CharacterView GetCharacterView()
    {
        if (_characterViewCollection is null)
        {
            Begin();
        }

        if (_characterViewCollection!.Count == 0)
        {
            if (!_grewLogged)
            {
                _grewLogged = true;
                Scene.Log.Info($"[CharactersPool] Pool of {TotalCount} unit views is empty; making more");
            }

            _characterViewCollection.Push(MakeView());
        }

        var view = _characterViewCollection.Pop();
        view.Object.SetActive(true);
        return view;
    }

    public void ReturnCharacterView(CharacterView characterView)
    {
        ArgumentNullException.ThrowIfNull(characterView);
        characterView.ClearCtx();
        characterView.Object.SetActive(false);
        _characterViewCollection?.Push(characterView);
    }

    private void Begin()
    {
        Pools.AddOrUpdate(Scene, this);
        if (_characterViewCollection is null)
        {
            CreateCharactersQueue();
        }
    }

    private void CreateCharactersQueue()
    {
        _characterViewCollection = new Stack<CharacterView>(Math.Max(0, _startSize));
        for (var i = 0; i < _startSize; i++)
        {
            _characterViewCollection.Push(MakeView());
        }
    }

    private CharacterView MakeView()
    {
        TotalCount++;
        return Scene.InstantiateTemplate(_characterViewInstance!, Vec3.Zero, Quat.Identity, Transform);
    }
}
