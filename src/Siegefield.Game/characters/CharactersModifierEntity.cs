// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.Characters;

public sealed class CharactersModifierEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public CharactersModifierEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public ModifierType type;
        public int value;
        public Vec3 position;
        public Quat rotation;
        public Vec3 scale;
        public ContentProvider contentProvider;
    }
}
