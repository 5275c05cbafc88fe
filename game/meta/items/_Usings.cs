global using Engine;
global using Game.Meta.Items;
