-- Seeds :n players (ids rank0.., aliases r0..) with scores spread so that many tie, and one statistics row each.
-- Run by rankings.sh through sqlite3 or psql after the server has made the schema; {n} is replaced first.
DELETE FROM estadisticas;
DELETE FROM usuarios;
WITH RECURSIVE s(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM s WHERE i + 1 < {n})
INSERT INTO usuarios (id_user, public_id, alias, pais, puntuacion, creado)
SELECT 'rank' || i, 'pub' || i, 'r' || i, (i % 260 + 1) || '_Pais', (i * 7907) % 5000 - 500, '2026-12-01' FROM s;
WITH RECURSIVE s(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM s WHERE i + 1 < {n})
INSERT INTO estadisticas (id_user, tipo_bingo, patron, partidas_jugadas, partidas_ganadas, partidas_empatadas, partidas_perdidas, lineas)
SELECT 'rank' || i, '90', 'completo', i % 50, i % 20, i % 5, i % 25, i % 10 FROM s;
