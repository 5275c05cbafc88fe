global using Engine;
global using Game.Farm.Core;
