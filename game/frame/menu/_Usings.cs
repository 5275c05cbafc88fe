global using Engine;
global using Game.Frame.Menu;
