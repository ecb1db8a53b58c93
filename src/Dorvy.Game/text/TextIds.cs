// The ids of every text the game shows, by what the text is for. The texts themselves
// live in content/TextData; README.md there lists each id with its English wording.
namespace Dorvy.Game.Text;

/// <summary>Text ids of the text table, named by use.</summary>
public static partial class TextIds
{
    // Menus
    /// <summary>Dorvy</summary>
    public const string GameTitle = "XqQbQGnL";
    /// <summary>Play</summary>
    public const string MenuPlay = "fn4y9WZg";
    /// <summary>Settings</summary>
    public const string MenuSettings = "YeUNqFRv";
    /// <summary>About</summary>
    public const string MenuAbout = "Nc4MFUvu";
    /// <summary>Achievements</summary>
    public const string MenuAchievements = "z3ILRXza";
    /// <summary>High scores</summary>
    public const string MenuHighScores = "EApGvcRQ";
    /// <summary>Leaderboards</summary>
    public const string MenuLeaderboards = "2Wyh9r7r";
    /// <summary>Quit</summary>
    public const string MenuQuit = "IhIiNNgl";
    public const string NoticeLoadFailed = "pDn4Lf0a";
    public const string NoticeSaveFailed = "pDn4Sv1b";
    public const string NoticeSaveRecovered = "pDn4Ok2c";
    /// <summary>Back</summary>
    public const string MenuBack = "KLhi0MFa";
    /// <summary>Main menu</summary>
    public const string MenuMainMenu = "3LtRlUKM";
    /// <summary>Choose a mode</summary>
    public const string ModeSelectTitle = "8Ht3LZbe";
    /// <summary>Blitz</summary>
    public const string ModeBlitz = "TQ9FnOT6";
    /// <summary>Normal</summary>
    public const string ModeNormal = "fyOCLYl5";
    /// <summary>Zen</summary>
    public const string ModeZen = "7DedLwEw";
    /// <summary>Tutorial</summary>
    public const string ModeTutorial = "dcgqKpjo";
    /// <summary>90 seconds. Chain quick matches to raise your multiplier.</summary>
    public const string ModeBlitzInfo = "QEzfBEUs";
    /// <summary>50 shapes. Make every placement count.</summary>
    public const string ModeNormalInfo = "Q6rBIuAH";
    /// <summary>No clock, no score. Just play.</summary>
    public const string ModeZenInfo = "noL0WjG6";
    /// <summary>Learn the rules in four short steps.</summary>
    public const string ModeTutorialInfo = "6mhi4AIT";

    // InGame
    /// <summary>Menu</summary>
    public const string InGameMenu = "7bQuRus6";
    /// <summary>Rotate</summary>
    public const string InGameRotate = "Plvsn0Sv";
    /// <summary>Next</summary>
    public const string InGameNext = "qeAtnuix";
    /// <summary>Score</summary>
    public const string InGameScore = "PAkqVqDK";
    /// <summary>Time</summary>
    public const string InGameTime = "lLYyGNBE";
    /// <summary>Shapes</summary>
    public const string InGameShapes = "ZhRaB58B";
    /// <summary>Final score</summary>
    public const string ResultFinalScore = "7nyzcbf6";
    /// <summary>Play again</summary>
    public const string ResultPlayAgain = "sicSlLBQ";
    /// <summary>Modes</summary>
    public const string ResultModes = "O6iVTqbf";
    /// <summary>New best!</summary>
    public const string ResultNewBest = "XN3K5o5w";
    /// <summary>Continue</summary>
    public const string TutorialContinue = "iB3PlOU8";
    /// <summary>Ready?</summary>
    public const string CountdownReady = "MLWsy9is";
    /// <summary>Go!</summary>
    public const string CountdownGo = "FyaOyzPL";

    // Hud
    /// <summary>Bonus</summary>
    public const string HudBonus = "TjMGrewh";
    /// <summary>Overtime!</summary>
    public const string HudOvertime = "dPYBbDKX";
    /// <summary>Time's</summary>
    public const string HudTimeUpFirst = "W2sRMnzs";
    /// <summary>up!</summary>
    public const string HudTimeUpSecond = "iFXcrw2W";
    /// <summary>s</summary>
    public const string HudBonusSecondsSuffix = "IyEJd85t";
    /// <summary>Remaining</summary>
    public const string HudTimeLeftPrefix = "QYOCAA42";
    /// <summary>seconds left</summary>
    public const string HudSecondsLeft = "FKNkvEIB";
    /// <summary>Multiplier</summary>
    public const string HudMultiplier = "RXveqxTW";

    // Lists
    /// <summary>High scores</summary>
    public const string HighScoresTitle = "6hiEl1Cg";
    /// <summary>No scores yet. Play a game!</summary>
    public const string HighScoresEmpty = "E83oYTGm";
    /// <summary>Achievements</summary>
    public const string AchievementsTitle = "eanEAMj3";
    /// <summary>completed</summary>
    public const string AchievementCompleted = "Cm7pLq2V";
    /// <summary>not completed</summary>
    public const string AchievementNotCompleted = "Nx4cRt8K";

    // Settings
    /// <summary>Settings</summary>
    public const string SettingsTitle = "lprsaugN";
    /// <summary>Language</summary>
    public const string SettingsLanguage = "6CzeDkWZ";
    /// <summary>Colours</summary>
    public const string SettingsPalette = "BdID7Dj9";
    /// <summary>Shelf side</summary>
    public const string SettingsHandedness = "fQi2EXRV";
    /// <summary>Tile size</summary>
    public const string SettingsTileSize = "ro7Q5rQa";
    /// <summary>Tile shape</summary>
    public const string SettingsShapeStyle = "btrAIeOJ";
    /// <summary>Line weight</summary>
    public const string SettingsShapeThickness = "KqUoZooY";
    /// <summary>Effect style</summary>
    public const string SettingsScreenEffectStyle = "Gw1lZhl7";
    /// <summary>Drag offset</summary>
    public const string SettingsOffsetStyle = "jzK4hJq7";
    /// <summary>Tile inset</summary>
    public const string SettingsShapeInset = "1OSS09fb";
    /// <summary>Screen effects</summary>
    public const string SettingsScreenEffects = "JHGQALtQ";
    /// <summary>Screen shake</summary>
    public const string SettingsScreenShake = "pbjHab7x";
    /// <summary>Music</summary>
    public const string SettingsMusic = "SHqJqgFD";
    /// <summary>Sound effects</summary>
    public const string SettingsSoundFx = "vJ7JuG4X";
    /// <summary>Volume</summary>
    public const string SettingsMasterVolume = "sEdPZAMF";
    /// <summary>Music volume</summary>
    public const string SettingsMusicVolume = "gnZx7wxO";
    /// <summary>Effects volume</summary>
    public const string SettingsEffectsVolume = "KZdAiqvN";
    /// <summary>Reset progress</summary>
    public const string SettingsClearSaveData = "qcMc3l29";
    /// <summary>On</summary>
    public const string SettingsOn = "tKn6i1e4";
    /// <summary>Off</summary>
    public const string SettingsOff = "bwPqd7FQ";

    // Comfort (TextData/Comfort.json)
    /// <summary>Accessibility</summary>
    public const string SettingsAccessibility = "Cm4Acc9x";
    /// <summary>Reduced motion</summary>
    public const string SettingsReducedMotion = "Rm7Mtn2q";
    /// <summary>Interface size</summary>
    public const string SettingsInterfaceScale = "Sc3Ifc8w";
    /// <summary>Larger text</summary>
    public const string SettingsLargerText = "Lg5Txt4k";
    /// <summary>High contrast</summary>
    public const string SettingsHighContrast = "Hc9Cnt1v";
    /// <summary>Window too small: shown at {0}</summary>
    public const string SettingsScaleFitted = "Ft6Wnd3p";

    // SettingValues
    /// <summary>Left</summary>
    public const string HandednessLeft = "wJPqzRrV";
    /// <summary>Right</summary>
    public const string HandednessRight = "hIHgkoAA";
    /// <summary>Extra small</summary>
    public const string TileSizeExtraSmall = "ZyG9PvUX";
    /// <summary>Small</summary>
    public const string TileSizeSmall = "le3bYojy";
    /// <summary>Regular</summary>
    public const string TileSizeRegular = "ywYcsfG5";
    /// <summary>Sharp</summary>
    public const string ShapeStyleSharp = "8YxrsnDg";
    /// <summary>Rounded</summary>
    public const string ShapeStyleRounded = "5eHe7hGr";
    /// <summary>Jelly</summary>
    public const string ShapeStyleJelly = "TYuuU4vk";
    /// <summary>Thin</summary>
    public const string ThicknessThin = "5HsHY9My";
    /// <summary>Thick</summary>
    public const string ThicknessThick = "3d1dWVh2";
    /// <summary>None</summary>
    public const string ScreenEffectNone = "cV7fGZfB";
    /// <summary>Ripple</summary>
    public const string ScreenEffectDistortion = "tKBysQEf";
    /// <summary>Halftone</summary>
    public const string ScreenEffectPattern = "ZOoAocwO";
    /// <summary>All</summary>
    public const string ScreenEffectAll = "X9BIEnna";
    /// <summary>English</summary>
    public const string LanguageEnglish = "6UiOvoGu";
    /// <summary>German</summary>
    public const string LanguageGerman = "90YvpZ4f";
    /// <summary>Spanish</summary>
    public const string LanguageSpanish = "PjyPcONf";
    /// <summary>Russian</summary>
    public const string LanguageRussian = "hmvjbXmG";
    /// <summary>Chinese (Traditional)</summary>
    public const string LanguageChineseTraditional = "8CwqLQfI";
    /// <summary>Chinese (Simplified)</summary>
    public const string LanguageChineseSimplified = "vjFs8LXy";
    /// <summary>Japanese</summary>
    public const string LanguageJapanese = "fuET2VXC";
    /// <summary>Korean</summary>
    public const string LanguageKorean = "dYleq29i";
    /// <summary>Italian</summary>
    public const string LanguageItalian = "xaK82x8J";
    /// <summary>Portuguese</summary>
    public const string LanguagePortuguese = "FugWC70k";
    /// <summary>Dutch</summary>
    public const string LanguageDutch = "IUnqDzWL";

    // Service
    /// <summary>Sign in</summary>
    public const string ServiceSignIn = "6teDiCpE";
    /// <summary>Sign out</summary>
    public const string ServiceSignOut = "Cr1oYctH";
    /// <summary>Signing in…</summary>
    public const string ServiceAuthenticating = "nArQtNPH";
    /// <summary>Signed in as</summary>
    public const string ServiceSignedInAs = "7Fe42pU1";
    /// <summary>Sign-in failed</summary>
    public const string ServiceFailed = "mhxUpc13";
    /// <summary>Signed out</summary>
    public const string ServiceSignedOut = "HDa0KCbI";

    // About
    /// <summary>About</summary>
    public const string AboutTitle = "o5XhkkmJ";
    /// <summary>Game</summary>
    public const string AboutGame = "3po1F9VB";
    /// <summary>Dorvy, a puzzle of colours and shapes</summary>
    public const string AboutGameContent = "QYNLocrM";
    /// <summary>Version</summary>
    public const string AboutVersion = "TLg0Ym7F";
    /// <summary>Made by</summary>
    public const string AboutCredits = "k4Vnnvg9";
    /// <summary>The Dorvy team</summary>
    public const string AboutCreditsContent = "708cauUa";
    /// <summary>Built with</summary>
    public const string AboutBuiltWith = "4CvK9Iqi";
    /// <summary>raylib and .NET</summary>
    public const string AboutBuiltWithContent = "GyoF4SVP";
    /// <summary>Fonts</summary>
    public const string AboutFonts = "B3Cv27BV";
    /// <summary>Noto Sans and Noto Sans CJK</summary>
    public const string AboutFontsContent = "yqOzoFuF";
    /// <summary>Font licence</summary>
    public const string AboutFontLicence = "VAMP7fNB";
    /// <summary>SIL Open Font License 1.1</summary>
    public const string AboutFontLicenceContent = "r5q0e1Ef";
    /// <summary>Thank you</summary>
    public const string AboutThanks = "ApLgo6Im";
    /// <summary>Thanks for playing!</summary>
    public const string AboutThanksContent = "kxijaK1G";

    // TutorialBoard
    /// <summary>The board</summary>
    public const string TutBoardTitle = "SbaPogjP";
    /// <summary>Welcome to Dorvy! Let's learn the rules in a few short steps.</summary>
    public const string TutBoardWelcome = "oSJdWQz6";
    /// <summary>Dorvy is played on a board of coloured tiles.</summary>
    public const string TutBoardTiles = "gP3bDBGP";
    /// <summary>You clear tiles by covering them with shapes of four cells.</summary>
    public const string TutBoardShapes = "FBeGIbTr";
    /// <summary>Here comes a board.</summary>
    public const string TutBoardHereItComes = "m1J1cUxX";
    /// <summary>Cover four tiles of one colour with a shape to clear them and score.</summary>
    public const string TutBoardMatch = "w8B3oXpO";
    /// <summary>The tiles above then fall down, and new tiles drop in from the top.</summary>
    public const string TutBoardFall = "PPYGCb06";
    /// <summary>New tiles like the colours of their neighbours, so colours gather in patches.</summary>
    public const string TutBoardPatches = "Isq8KbJg";
    /// <summary>Every board is different…</summary>
    public const string TutBoardEveryBoard = "DazjhE6Q";
    /// <summary>…but the rules always stay the same.</summary>
    public const string TutBoardSameRules = "dpJWjfg4";
    /// <summary>Next, let's meet the shapes!</summary>
    public const string TutBoardNext = "jf2rrCC2";

    // TutorialShapes
    /// <summary>The shapes</summary>
    public const string TutShapesTitle = "rZzcH7ys";
    /// <summary>There are seven shapes, each made of four cells.</summary>
    public const string TutShapesSeven = "aq0dwOxt";
    /// <summary>This is the J.</summary>
    public const string TutShapeJ = "a8J6oj2R";
    /// <summary>The line.</summary>
    public const string TutShapeLine = "nH182XMR";
    /// <summary>The L.</summary>
    public const string TutShapeL = "HdCEVFJx";
    /// <summary>The square.</summary>
    public const string TutShapeSquare = "I51MO465";
    /// <summary>The S.</summary>
    public const string TutShapeS = "KGAbTRnF";
    /// <summary>The T.</summary>
    public const string TutShapeT = "jFwMt0yF";
    /// <summary>And the Z.</summary>
    public const string TutShapeZ = "e7sOaiSx";
    /// <summary>Your next shape waits on the shelf beside the board.</summary>
    public const string TutShapesShelf = "45vFs0Tb";
    /// <summary>Drag the shape onto the board and let go.</summary>
    public const string TutShapesDrag = "zxUYxssG";
    /// <summary>Nicely placed! Covered tiles are cleared, but only one colour scores points.</summary>
    public const string TutShapesPlaced = "caBSpalx";

    // TutorialScoring
    /// <summary>Scoring</summary>
    public const string TutScoreTitle = "YSo5lUYI";
    /// <summary>Points come from covering four tiles of one colour.</summary>
    public const string TutScoreOneColour = "kdzVyUJa";
    /// <summary>The bigger the share of the board you clear, the more points you get.</summary>
    public const string TutScoreBigger = "ydtGii4R";
    /// <summary>Place the square on four tiles of the same colour.</summary>
    public const string TutScoreTry = "CH6B9CJF";
    /// <summary>Great match! You scored. Watch the percentage: it shows how much you cleared.</summary>
    public const string TutScoreDone = "1XYBhxJN";
    /// <summary>Try again</summary>
    public const string TutTryAgainTitle = "8ZfFCo4J";
    /// <summary>Those tiles were not all one colour. Find four of the same colour.</summary>
    public const string TutScoreRetry = "N7OXL509";

    // TutorialPowers
    /// <summary>Rotating</summary>
    public const string TutRotateTitle = "OkObZoRu";
    /// <summary>Shapes can be turned to fit the board.</summary>
    public const string TutRotateIntro = "3Xvi0meK";
    /// <summary>Try it: tap the shape to turn it. While dragging, a second finger turns it too.</summary>
    public const string TutRotateHowTouch = "IFcba5Pi";
    /// <summary>Try it: click the shape to turn it. While dragging, the right mouse button turns it too.</summary>
    public const string TutRotateHowMouse = "eh6mG5Rl";
    /// <summary>Nice turn! You can rotate a shape as often as you like.</summary>
    public const string TutRotateDone = "dsSfKpBF";
    /// <summary>Now turn the T so it covers four tiles of one colour, then place it.</summary>
    public const string TutRotateMatch = "Zds1mdp6";
    /// <summary>Perfect! Turning shapes opens up many more matches.</summary>
    public const string TutRotateMatched = "ILhhZR0X";
    /// <summary>Bombs</summary>
    public const string TutBombTitle = "pYSUQjJu";
    /// <summary>Every match earns bombs. A bomb sits on a tile and keeps its colour.</summary>
    public const string TutBombEarn = "l7JFi3PZ";
    /// <summary>Match a bomb and it goes off: it clears the whole connected patch of its colour.</summary>
    public const string TutBombOne = "WCeUnj1p";
    /// <summary>Place the T on four tiles of one colour, one of them with a bomb.</summary>
    public const string TutBombTry = "EXi04BmB";
    /// <summary>Boom! One bomb clears the whole connected patch.</summary>
    public const string TutBombDone = "DvDpWnkf";
    /// <summary>Match one colour, and make sure one of the tiles holds a bomb.</summary>
    public const string TutBombRetry = "tKCaSUux";
    /// <summary>Two bombs</summary>
    public const string TutTwoBombsTitle = "TQyAJQBE";
    /// <summary>Bombs add up. Two bombs in one match clear every tile of that colour.</summary>
    public const string TutTwoBombsIntro = "JXSE0gb5";
    /// <summary>Cover two bombs with one match of a single colour.</summary>
    public const string TutTwoBombsTry = "9WC6JUvM";
    /// <summary>Excellent! Every tile of that colour is gone.</summary>
    public const string TutTwoBombsDone = "QnpA5Uwk";
    /// <summary>Match one colour and cover two bombs at once.</summary>
    public const string TutTwoBombsRetry = "damaBt8E";
    /// <summary>More power</summary>
    public const string TutMorePowerTitle = "6HRmMdrY";
    /// <summary>There is more to discover. Here is what else bombs and coins can do.</summary>
    public const string TutMorePowerIntro = "JKGKCHPR";
    /// <summary>Three bombs clear one colour and then sort the whole board by colour.</summary>
    public const string TutPowerThree = "RKLItK3b";
    /// <summary>Four bombs clear every colour under your shape, even if the colours differ.</summary>
    public const string TutPowerFour = "DsV7w9ZI";
    /// <summary>Coins match any colour, and each one counts like a bomb.</summary>
    public const string TutPowerCoins = "SGpU23QL";
    /// <summary>In Blitz every coin you cover adds bonus seconds; in Normal it adds bonus shapes.</summary>
    public const string TutPowerCoinBonus = "rpU3Edj9";
    /// <summary>Some bombs become special bombs. Covering them raises your multiplier.</summary>
    public const string TutPowerSpecial = "AuBMTxtZ";
    /// <summary>Four bombs turn every bomb on the board into a special bomb, one by one.</summary>
    public const string TutPowerSpecialMake = "9Vtl8jMx";
    /// <summary>When the game ends, the last hurrah scores your coins and fires every bomb left.</summary>
    public const string TutPowerLastHurrah = "E5pIOyE5";
    /// <summary>Four bombs</summary>
    public const string TutFourBombsTitle = "5z6UiEnb";
    /// <summary>Your turn: match one colour and cover four bombs or coins at once.</summary>
    public const string TutFourBombsTry = "cUT3BoY8";
    /// <summary>Cover four bombs or coins, all on tiles of one colour.</summary>
    public const string TutFourBombsRetry = "K5FlEQMb";

    // AchievementNames
    /// <summary>Bomber</summary>
    public const string AchievementBomberManName = "uK3lM9oF";
    /// <summary>Super Bomber</summary>
    public const string AchievementSuperBomberManName = "7HDw72bv";
    /// <summary>Lethal Weapon</summary>
    public const string AchievementLethalWeaponName = "Jv7yzqvt";
    /// <summary>Borrowed Time</summary>
    public const string AchievementBorrowedTimeName = "cKi7iSvs";
    /// <summary>Compulsive Hoarder</summary>
    public const string AchievementCompulsiveHoarderName = "fQcqTMNi";
    /// <summary>Better Late Than Never</summary>
    public const string AchievementBetterLateThanNeverName = "AbyVbqC3";
    /// <summary>Like Rabbits</summary>
    public const string AchievementLikeRabbitsName = "Jh1PHNXD";
    /// <summary>Double or Nothing</summary>
    public const string AchievementDoubleOrNothingName = "OuiiezJw";
    /// <summary>No Revolution</summary>
    public const string AchievementNoRevolutionName = "hVI6dfHe";
    /// <summary>It's Super Effective!</summary>
    public const string AchievementItsSuperEffectiveName = "ow9fSpxJ";
    /// <summary>Delayed Gratification</summary>
    public const string AchievementDelayedGratificationName = "qHNgpJuZ";
    /// <summary>Fear of Failure</summary>
    public const string AchievementFearOfFailureName = "wLbRjUiF";
    /// <summary>Defibrillated</summary>
    public const string AchievementDefibrillatedName = "xTSaUO5u";
    /// <summary>Fresh Coat of Paint</summary>
    public const string AchievementFreshCoatOfPaintName = "D6pNzoC5";
    /// <summary>Zen Master</summary>
    public const string AchievementZenMasterName = "rhiGNYQP";
    /// <summary>Blitz Journeyman</summary>
    public const string AchievementFrenzyJourneymanName = "Tj63HvuG";
    /// <summary>Blitz Specialist</summary>
    public const string AchievementFrenzySpecialistName = "dvlpUS2i";
    /// <summary>Blitz Champion</summary>
    public const string AchievementFrenzyChampionName = "sbLvzIa1";
    /// <summary>Blitz Legend</summary>
    public const string AchievementFrenzyLegendName = "nnhk2gNB";
    /// <summary>Normal Journeyman</summary>
    public const string AchievementCasualJourneymanName = "kS44OPbi";
    /// <summary>Normal Specialist</summary>
    public const string AchievementCasualSpecialistName = "RWXFvBzN";
    /// <summary>Normal Champion</summary>
    public const string AchievementCasualChampionName = "RgjidEPH";
    /// <summary>Normal Legend</summary>
    public const string AchievementCasualLegendName = "6dPju2Sv";
    /// <summary>Two in the Bush</summary>
    public const string AchievementTwoInTheBushName = "0WNXmEPK";
    /// <summary>Omniscient Powers</summary>
    public const string AchievementOmniscientPowersName = "rFZsMBP9";
    /// <summary>Shades of Gray</summary>
    public const string AchievementShadesOfGrayName = "mriKSwFJ";
    /// <summary>Curtain Call</summary>
    public const string AchievementCurtainCallName = "MOgDosDC";
    /// <summary>Hidden Power</summary>
    public const string AchievementHiddenPowerName = "Jy9a34UB";
    /// <summary>Super Power</summary>
    public const string AchievementSuperPowerName = "L6Xsmd4P";
    /// <summary>Clean Slate</summary>
    public const string AchievementCleanSlateName = "mU4SxkWl";

    // AchievementDescriptions
    /// <summary>Set off two bombs with one shape.</summary>
    public const string AchievementBomberManDescription = "bBJ71fII";
    /// <summary>Set off three bombs with one shape.</summary>
    public const string AchievementSuperBomberManDescription = "OexNVIT8";
    /// <summary>Set off four bombs with one shape.</summary>
    public const string AchievementLethalWeaponDescription = "tZngWivJ";
    /// <summary>Bank 15 bonus seconds in one Blitz game.</summary>
    public const string AchievementBorrowedTimeDescription = "rdn4YDmG";
    /// <summary>Bank 5 bonus shapes in one Normal game.</summary>
    public const string AchievementCompulsiveHoarderDescription = "ZQXSykMg";
    /// <summary>Score 10,000 points in Blitz overtime.</summary>
    public const string AchievementBetterLateThanNeverDescription = "5cwdxl7q";
    /// <summary>Set off 25 bombs in one Blitz game.</summary>
    public const string AchievementLikeRabbitsDescription = "c4WefZj1";
    /// <summary>Reach a 2x multiplier in Blitz.</summary>
    public const string AchievementDoubleOrNothingDescription = "QlKxS9Hk";
    /// <summary>Score 20,000 points in a row without rotating a shape.</summary>
    public const string AchievementNoRevolutionDescription = "pMj9GuDv";
    /// <summary>Clear half the board with a single bomb.</summary>
    public const string AchievementItsSuperEffectiveDescription = "PX9COzxr";
    /// <summary>Score 3 coins in the last hurrah.</summary>
    public const string AchievementDelayedGratificationDescription = "BSN2mbXU";
    /// <summary>Finish a Normal game without a single mismatch.</summary>
    public const string AchievementFearOfFailureDescription = "NVEuyNOT";
    /// <summary>Reach a 3x multiplier in Blitz after three mismatches.</summary>
    public const string AchievementDefibrillatedDescription = "M1jRgNlI";
    /// <summary>Finish a game with a new colour palette.</summary>
    public const string AchievementFreshCoatOfPaintDescription = "SjmGdAK7";
    /// <summary>Place 100 shapes in one Zen game.</summary>
    public const string AchievementZenMasterDescription = "6o6V4wgr";
    /// <summary>Score 10,000 points in one Blitz game.</summary>
    public const string AchievementFrenzyJourneymanDescription = "JbV1DcS9";
    /// <summary>Score 25,000 points in one Blitz game.</summary>
    public const string AchievementFrenzySpecialistDescription = "j1sR3xbi";
    /// <summary>Score 50,000 points in one Blitz game.</summary>
    public const string AchievementFrenzyChampionDescription = "DBUGSaA2";
    /// <summary>Score 100,000 points in one Blitz game.</summary>
    public const string AchievementFrenzyLegendDescription = "wipCUyan";
    /// <summary>Score 10,000 points in one Normal game.</summary>
    public const string AchievementCasualJourneymanDescription = "ZlzXhD0m";
    /// <summary>Score 25,000 points in one Normal game.</summary>
    public const string AchievementCasualSpecialistDescription = "8RB9LG2y";
    /// <summary>Score 50,000 points in one Normal game.</summary>
    public const string AchievementCasualChampionDescription = "6iNHpslu";
    /// <summary>Score 100,000 points in one Normal game.</summary>
    public const string AchievementCasualLegendDescription = "H0PX49QH";
    /// <summary>Cover 10 coins in one Blitz game.</summary>
    public const string AchievementTwoInTheBushDescription = "8lRE3cXc";
    /// <summary>Cover four coins with one shape.</summary>
    public const string AchievementOmniscientPowersDescription = "BYQVr3hX";
    /// <summary>Cover four different colours at once, five times in one game.</summary>
    public const string AchievementShadesOfGrayDescription = "eACBYndK";
    /// <summary>Score 5,000 points in the last hurrah.</summary>
    public const string AchievementCurtainCallDescription = "8764kYwd";
    /// <summary>Set off four bombs of four different colours at once.</summary>
    public const string AchievementHiddenPowerDescription = "RL0fTxJT";
    /// <summary>Cover four special bombs of four different colours at once.</summary>
    public const string AchievementSuperPowerDescription = "aKsTm01H";
    /// <summary>Clear the whole board with one shape.</summary>
    public const string AchievementCleanSlateDescription = "FdXrZ01c";

    /// <summary>Name and description ids of each achievement, by its online key.</summary>
    public static readonly IReadOnlyDictionary<string, (string Name, string Description)> Achievements =
        new Dictionary<string, (string Name, string Description)>
        {
            ["achievement_bomber_man"] = (AchievementBomberManName, AchievementBomberManDescription),
            ["achievement_super_bomber_man"] = (AchievementSuperBomberManName, AchievementSuperBomberManDescription),
            ["achievement_lethal_weapon"] = (AchievementLethalWeaponName, AchievementLethalWeaponDescription),
            ["achievement_borrowed_time"] = (AchievementBorrowedTimeName, AchievementBorrowedTimeDescription),
            ["achievement_compulsive_hoarder"] = (AchievementCompulsiveHoarderName, AchievementCompulsiveHoarderDescription),
            ["achievement_better_late_than_never"] = (AchievementBetterLateThanNeverName, AchievementBetterLateThanNeverDescription),
            ["achievement_like_rabbits"] = (AchievementLikeRabbitsName, AchievementLikeRabbitsDescription),
            ["achievement_double_or_nothing"] = (AchievementDoubleOrNothingName, AchievementDoubleOrNothingDescription),
            ["achievement_no_revolution"] = (AchievementNoRevolutionName, AchievementNoRevolutionDescription),
            ["achievement_its_super_effective"] = (AchievementItsSuperEffectiveName, AchievementItsSuperEffectiveDescription),
            ["achievement_delayed_gratification"] = (AchievementDelayedGratificationName, AchievementDelayedGratificationDescription),
            ["achievement_fear_of_failure"] = (AchievementFearOfFailureName, AchievementFearOfFailureDescription),
            ["achievement_defibrillated"] = (AchievementDefibrillatedName, AchievementDefibrillatedDescription),
            ["achievement_fresh_coat_of_paint"] = (AchievementFreshCoatOfPaintName, AchievementFreshCoatOfPaintDescription),
            ["achievement_zen_master"] = (AchievementZenMasterName, AchievementZenMasterDescription),
            ["achievement_frenzy_journeyman"] = (AchievementFrenzyJourneymanName, AchievementFrenzyJourneymanDescription),
            ["achievement_frenzy_specialist"] = (AchievementFrenzySpecialistName, AchievementFrenzySpecialistDescription),
            ["achievement_frenzy_champion"] = (AchievementFrenzyChampionName, AchievementFrenzyChampionDescription),
            ["achievement_frenzy_legend"] = (AchievementFrenzyLegendName, AchievementFrenzyLegendDescription),
            ["achievement_casual_journeyman"] = (AchievementCasualJourneymanName, AchievementCasualJourneymanDescription),
            ["achievement_casual_specialist"] = (AchievementCasualSpecialistName, AchievementCasualSpecialistDescription),
            ["achievement_casual_champion"] = (AchievementCasualChampionName, AchievementCasualChampionDescription),
            ["achievement_casual_legend"] = (AchievementCasualLegendName, AchievementCasualLegendDescription),
            ["achievement_two_in_the_bush"] = (AchievementTwoInTheBushName, AchievementTwoInTheBushDescription),
            ["achievement_omniscient_powers"] = (AchievementOmniscientPowersName, AchievementOmniscientPowersDescription),
            ["achievement_shades_of_gray"] = (AchievementShadesOfGrayName, AchievementShadesOfGrayDescription),
            ["achievement_curtain_call"] = (AchievementCurtainCallName, AchievementCurtainCallDescription),
            ["achievement_hidden_power"] = (AchievementHiddenPowerName, AchievementHiddenPowerDescription),
            ["achievement_super_power"] = (AchievementSuperPowerName, AchievementSuperPowerDescription),
            ["achievement_clean_slate"] = (AchievementCleanSlateName, AchievementCleanSlateDescription),
        };
}
