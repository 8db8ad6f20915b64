using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Game.Tests.Framework.Localization;
using Checkers.Game.Tests.Match.Core;

namespace Checkers.Game.Tests.Match.Views;

/// <summary>
/// The match test scene with the real views: the shipped "ui" bundle with the match templates, English texts, an
/// initialised navigation store, the global store, and a minimal main screen open. Matches start the way the menus
/// start them, by navigating to the game screen with a <see cref="MatchParams"/>; after that the tests act through
/// taps only.
/// </summary>
public abstract class ViewTestBase : MatchTestBase
{
    internal NavigationStore Nav = null!;

    protected ViewTestBase()
    {
        Host.Do(() =>
        {
            var bundles = ContentBundleManager.Instance!;
            bundles.ReadOnlyDataFolder = ShippedData.Folder;
            bundles.PlatformName = "Linux";
            _ = LocalizationManager.Instance;
            UITemplates.Register();
            MatchTemplates.Register();
            Nav = new NavigationStore { _BundleName = UITemplates.BundleName };
            UITemplates.SetPanelTemplates(Nav);
            MatchTemplates.SetScreenTemplates(Nav);
            CoinPanelTemplates.Register();
            CoinPanelTemplates.SetPanelTemplate(Nav);
            Nav.Initialize();
            ScenePool.Add(CoinPanelTemplates.FlyingCoinTemplate());
            _ = GlobalStore.Instance;
            var main = new SceneObject("<Main>", active: false);
            main.AddComponent<Canvas>().Layer = "Screens";
            var root = new SceneObject("Root", main);
            root.Transform.Stretch();
            main.AddComponent<TestMainScreen>()._Root = root;
            main.SetActive(true);
        });
        Host.RunFrames(2);
    }

    protected override void ResetStatics()
    {
        base.ResetStatics();
        NavigationStore.ResetForTests();
        UIPanel.ResetForTests();
        UIScreen.ResetForTests();
        BundleTemplates.ResetForTests();
        LocalizationTestData.ResetStatics();
    }

    internal UIScreen? Active => Host.Do(() => Nav.ActiveScreen);

    internal BoardManager Board => Host.Do(() => Host.Scenes.FindObjectsOfType<BoardManager>(includeInactive: true).Single(b => b.IsAlive));

    /// <summary>Opens the game screen with the match and runs until the match has started.</summary>
    internal void OpenGame(MatchParams match)
    {
        Dispatch(new NavigateEvent(ScreenID.Game, match));
        Host.RunUntil(() => Store.MatchParams == match && Board.HasSquares && Active?.ID == ScreenID.Game, 400, "the game screen opens and starts the match");
        Host.RunFrames(2);
    }

    /// <summary>Puts a position on the board for the side to move (as in <see cref="MatchTestBase.SetPosition"/>) and redraws the board's turn.</summary>
    internal void OverrideBoard(string pieces)
    {
        SetPosition(pieces);
        Host.Do(() =>
        {
            Board.RefreshView();
            Board.StartTurn();
        });
    }

    /// <summary>The on-screen object of a cell.</summary>
    internal SceneObject SquareObject(int col, int row) => Host.Do(() => Board.Square(col, row).SceneObject);

    internal void TapCell(int col, int row) => Host.Tap(SquareObject(col, row));

    internal void TapCell(CellPosition cell) => TapCell(cell.Col, cell.Row);

    /// <summary>Runs until no step animates.</summary>
    internal void RunUntilIdle(int maxFrames = 200) => Host.RunUntil(() => !Board.IsAnimating, maxFrames, "the step animation ends");

    /// <summary>Plays a whole move of the side to move by tapping its piece and then each landing, one step at a time.</summary>
    internal void TapMove(BoardMove move)
    {
        TapCell(move.StartPosition);
        foreach (var landing in move.Moves)
        {
            TapCell(landing);
            RunUntilIdle();
        }
    }

    /// <summary>Taps a widget below the named screen object ("&lt;asset&gt;").</summary>
    internal void TapWidget(string screenAsset, string path) => Host.Tap(Host.FindWidget("<" + screenAsset + ">/" + path));

    internal T ScreenOf<T>() where T : UIScreen => Host.Do(() => Host.Scenes.FindObjectsOfType<T>(includeInactive: true).Single(s => s.IsAlive));
}
