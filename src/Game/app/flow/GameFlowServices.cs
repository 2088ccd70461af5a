using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// The parts of other areas that the game flow and the home lists call through a contract, one set per
/// engine: the play control, the package manager, the ads policy's lock answers and the guide. Each area
/// sets its own when it starts; the defaults let the home screen run without them.
/// </summary>
public static class GameFlowServices
{
    sealed class State
    {
        public IGamePlayControl? GamePlay;
        public ILevelPackages Packages = new PackageManagerLevelPackages();
        public ILevelLocks Locks = new SavedLevelLocks();
        public IGuideSteps Guide = new SavedGuideSteps();
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, State> s_state = new();
    static State Current => s_state.GetValue(Engine.Current, static _ => new State());

    public static IGamePlayControl? GamePlay { get => Current.GamePlay; set => Current.GamePlay = value; }
    public static ILevelPackages Packages { get => Current.Packages; set => Current.Packages = value ?? new PackageManagerLevelPackages(); }
    public static ILevelLocks Locks { get => Current.Locks; set => Current.Locks = value ?? new SavedLevelLocks(); }
    public static IGuideSteps Guide { get => Current.Guide; set => Current.Guide = value ?? new SavedGuideSteps(); }
}
