global using Engine;
global using Game.Frame.Placeholders;
