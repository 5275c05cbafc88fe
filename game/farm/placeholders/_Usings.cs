global using Game.Farm.Placeholders;
