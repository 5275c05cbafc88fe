global using Engine;
global using Game.Meta.Store;
