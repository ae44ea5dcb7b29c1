using System.Diagnostics.CodeAnalysis;

// The names the game's design fixes, listed once (the naming rules are in .editorconfig). Many
// come from the game's first design and are kept as they are, misspellings too (README).

// Level file members: each property is named as the member of the JSON file it reads.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.BarLayoutData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.CardData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.DeckData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.GatePackData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.GateSlotData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.GatesData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.GridLayoutData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.LevelData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.PlacedGateData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.SlowMotionHintData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.SpawnStopData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.TowerData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.TrackData", Justification = "named as in the level files")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:CrowdGates.Content.WaypointData", Justification = "named as in the level files")]

// Names from the game's first design.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Quellon.UI.BernoulliLemniscate", Justification = "first design's names")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:CrowdGates.Crowd.DummySpawner.SpawnDummy(CrowdGates.Crowd.DummyController,System.Numerics.Vector3,System.Numerics.Quaternion,CrowdGates.Crowd.MovePoint)~CrowdGates.Crowd.DummyController", Justification = "first design's names")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:CrowdGates.Towers.SpawnAnimation.animationDuration", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:CrowdGates.Dressing.LookAtTarget_Camera", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Quellon.UI.Tutorial_DragToMove", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Quellon.UI.Tutorial_HoldToMove", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Quellon.UI.Tutorial_Swipe", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Quellon.UI.Tutorial_TapToPlay", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Quellon.UI.Tutorial_TypeText", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:CrowdGates.Towers.TowerController.HpController_OnDie", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~F:CrowdGates.Gates.GateSpawner.Pointer", Justification = "first design's names")]
[assembly: SuppressMessage("Naming", "CA1716", Scope = "member", Target = "~M:Quellon.UI.TutorialItem.Stop", Justification = "a hint is played and stopped")]
[assembly: SuppressMessage("Design", "CA1050", Scope = "type", Target = "~T:TutorialItem", Justification = "the slow-motion hint lives apart from the kit's TutorialItem")]

// A scene singleton per component type: Instance belongs to the type it is made for.
[assembly: SuppressMessage("Design", "CA1000", Scope = "member", Target = "~P:CrowdGates.Core.MonoSingleton`1.Instance", Justification = "one singleton per type")]
[assembly: SuppressMessage("Design", "CA1000", Scope = "member", Target = "~P:CrowdGates.Core.MonoSingleton`1.HasInstance", Justification = "one singleton per type")]
