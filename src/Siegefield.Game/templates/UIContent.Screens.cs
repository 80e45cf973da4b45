// Shell: replaced by its owner.
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    public sealed partial class UIContent
    {
        /// <summary>
        /// Required and init-only: whoever constructs the content must set each screen template in
        /// the initializer, and none can be replaced afterwards.
        /// </summary>
        public required Template<StartScreenUIView> StartScreenUIView { get; init; }

        public required Template<LevelInfoScreenUIView> LevelInfoScreenUIView { get; init; }

        public required Template<WinScreenUIView> WinScreenUIView { get; init; }

        public required Template<GameOverScreenUIView> GameOverScreenUIView { get; init; }

        /// <summary>
        /// TutorialUIViewTemplate.Create returns a template of this type.
        /// </summary>
        public required Template<TutorialUIView> TutorialUIView { get; init; }
    }
}
